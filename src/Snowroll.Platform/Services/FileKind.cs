namespace Snowroll.Platform;

/// <summary>What a path names.</summary>
internal enum FileKind { Missing, Regular, Directory, Special }

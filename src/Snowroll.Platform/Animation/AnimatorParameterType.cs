namespace Snowroll.Platform;

/// <summary>Kind of an animator parameter.</summary>
public enum AnimatorParameterType { Float, Bool, Trigger }

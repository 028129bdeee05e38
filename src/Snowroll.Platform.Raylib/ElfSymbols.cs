using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Snowroll.Platform.Raylib;

/// <summary>
/// Finds functions that a loaded Linux shared library keeps in its full symbol table but does not
/// export (the window library's own input callbacks live there). The library is found in
/// /proc/self/maps, its ELF symbol table read from the file, and every answer is checked against
/// an exported symbol so a wrong load address can never be used.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTableSection = 2; // SHT_SYMTAB
    private const int FunctionType = 2; // STT_FUNC

    /// <summary>
    /// The addresses of <paramref name="names"/> in the loaded library that exports
    /// <paramref name="anchorExport"/> at <paramref name="anchorAddress"/>; null (with the reason)
    /// when the platform, the file or the check does not allow it.
    /// </summary>
    public static IReadOnlyDictionary<string, nint>? Find(nint anchorAddress, string anchorExport, IReadOnlyList<string> names, out string? reason)
    {
        reason = null;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64))
        {
            reason = "not a 64-bit Linux process";
            return null;
        }
        try
        {
            var (path, baseAddress) = FindMapping(anchorAddress);
            if (path == null)
            {
                reason = "the library is not in /proc/self/maps";
                return null;
            }
            var wanted = new HashSet<string>(names, StringComparer.Ordinal) { anchorExport };
            var values = ReadFunctionSymbols(File.ReadAllBytes(path), wanted);
            if (!values.TryGetValue(anchorExport, out ulong anchorValue) || (nint)(baseAddress + (long)anchorValue) != anchorAddress)
            {
                reason = $"the symbol table of {path} does not match the loaded library";
                return null;
            }
            var found = new Dictionary<string, nint>(StringComparer.Ordinal);
            foreach (var name in names)
            {
                if (!values.TryGetValue(name, out ulong v))
                {
                    reason = $"{path} has no symbol {name}";
                    return null;
                }
                found[name] = (nint)(baseAddress + (long)v);
            }
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException or IndexOutOfRangeException)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>The file mapped at <paramref name="address"/> and the start of its mapping at file offset 0.</summary>
    private static (string? Path, long Base) FindMapping(nint address)
    {
        string[] lines = File.ReadAllLines("/proc/self/maps");
        string? path = null;
        foreach (var line in lines)
        {
            // start-end perms offset dev inode path
            var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 6 || !f[5].StartsWith('/')) continue;
            var range = f[0].Split('-');
            long start = long.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            long end = long.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if ((long)address >= start && (long)address < end) { path = f[5].Trim(); break; }
        }
        if (path == null) return (null, 0);
        foreach (var line in lines)
        {
            var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 6 || f[5].Trim() != path) continue;
            if (long.Parse(f[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture) != 0) continue;
            return (path, long.Parse(f[0].Split('-')[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }
        return (null, 0);
    }

    /// <summary>Values of the function symbols named in <paramref name="wanted"/>, from a little-endian ELF64 file's symbol table.</summary>
    internal static Dictionary<string, ulong> ReadFunctionSymbols(ReadOnlySpan<byte> elf, IReadOnlySet<string> wanted)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
            throw new FormatException("not a little-endian 64-bit ELF file");
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        var result = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var sh = elf.Slice(checked((int)(sectionTable + (long)i * entrySize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SymbolTableSection) continue;
            var symbols = Section(elf, sh);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[40..]);
            var strings = Section(elf, elf.Slice(checked((int)(sectionTable + (long)link * entrySize)), 64));
            int symbolSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[56..]);
            for (int s = 0; s + symbolSize <= symbols.Length; s += symbolSize)
            {
                var sym = symbols.Slice(s, symbolSize);
                if ((sym[4] & 0xF) != FunctionType) continue;
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0) continue;
                var name = NameAt(strings, (int)BinaryPrimitives.ReadUInt32LittleEndian(sym));
                if (name != null && wanted.Contains(name)) result.TryAdd(name, value);
            }
        }
        return result;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> header) =>
        elf.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[24..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..])));

    private static string? NameAt(ReadOnlySpan<byte> strings, int offset)
    {
        if (offset <= 0 || offset >= strings.Length) return null;
        int end = strings[offset..].IndexOf((byte)0);
        return end <= 0 ? null : System.Text.Encoding.ASCII.GetString(strings.Slice(offset, end));
    }
}

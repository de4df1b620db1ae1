using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// Finds functions that a loaded shared library holds but does not export, by the names in its
/// ELF symbol table. Raylib links its window library in without exporting it; the input device
/// needs one of that library's functions to see every mouse press (see <see cref="MouseButtonPresses"/>).
/// </summary>
/// <remarks>
/// An address is given only when the file on disk is the image in memory: an exported function's
/// table entry must land exactly on its loaded address. A stripped library, another format, or a
/// mismatch gives nothing, and the caller goes without.
/// </remarks>
internal static partial class NativeSymbols
{
    private const int SymbolTableSection = 2;
    private const int HeaderSize = 64, SectionHeaderSize = 64, SymbolSize = 24;
    // Far above the size of any real build of the library: a file this large is not the one loaded.
    private const long MaxLibraryBytes = 256L << 20;

    /// <summary>
    /// The loaded addresses of <paramref name="names"/> in the library that exports
    /// <paramref name="exportedName"/> at <paramref name="exportedAddress"/>; null when any is not found.
    /// </summary>
    public static nint[]? Find(nint exportedAddress, string exportedName, params string[] names)
    {
        if (!OperatingSystem.IsLinux() || exportedAddress == 0) return null;
        try
        {
            if (dladdr(exportedAddress, out var info) == 0 || info.FileName == 0 || info.Base == 0) return null;
            string? path = Marshal.PtrToStringUTF8(info.FileName);
            if (string.IsNullOrEmpty(path) || !File.Exists(path) || new FileInfo(path).Length > MaxLibraryBytes) return null;
            var values = ReadSymbolValues(File.ReadAllBytes(path), [exportedName, .. names]);
            if (values is null || info.Base + (nint)values[0] != exportedAddress) return null;
            var found = new nint[names.Length];
            for (int i = 0; i < names.Length; i++) found[i] = info.Base + (nint)values[i + 1];
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
                                      or ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The table values of the named symbols of a 64-bit little-endian ELF file, in order; null unless all are there.</summary>
    internal static ulong[]? ReadSymbolValues(ReadOnlySpan<byte> elf, string[] names)
    {
        if (elf.Length < HeaderSize || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return null;
        if (elf[4] != 2 || elf[5] != 1) return null;
        long sectionTable = checked((long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]));
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (entrySize < SectionHeaderSize || sectionTable <= 0 || sectionTable + (long)entrySize * count > elf.Length) return null;

        var wanted = new byte[names.Length][];
        for (int n = 0; n < names.Length; n++) wanted[n] = System.Text.Encoding.ASCII.GetBytes(names[n]);
        var values = new ulong[names.Length];
        var seen = new bool[names.Length];
        int left = names.Length;
        for (int s = 0; s < count && left > 0; s++)
        {
            var section = elf.Slice(checked((int)(sectionTable + (long)s * entrySize)), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection) continue;
            var symbols = Slice(elf, section[0x18..], section[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (symbols.IsEmpty || link >= count) return null;
            var linked = elf.Slice(checked((int)(sectionTable + (long)link * entrySize)), SectionHeaderSize);
            var strings = Slice(elf, linked[0x18..], linked[0x20..]);
            if (strings.IsEmpty) return null;
            for (int at = 0; at + SymbolSize <= symbols.Length && left > 0; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = rest[..end];
                for (int n = 0; n < names.Length; n++)
                {
                    if (seen[n] || !name.SequenceEqual(wanted[n])) continue;
                    seen[n] = true;
                    values[n] = value;
                    left--;
                }
            }
        }
        return left == 0 ? values : null;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> offsetField, ReadOnlySpan<byte> sizeField)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(offsetField);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sizeField);
        if (offset > (ulong)elf.Length || size > (ulong)elf.Length - offset) return default;
        return elf.Slice((int)offset, (int)size);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libdl.so.2")]
    private static partial int dladdr(nint address, out DlInfo info);
}

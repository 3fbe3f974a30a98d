/*
 * Find checks the ELF header, walks the section headers and, for each symbol table, loads the
 * linked string table and matches its entries by name. Section decodes one header. Both move the
 * same stream, so each sets the position before reading. Addresses come back as stored in the
 * file, with no load base added.
 */
namespace Tidebreak.Raylib;

/// <summary>Reads function addresses from an ELF shared library's full symbol table (local symbols included).</summary>
internal static class ElfSymbols
{
    private const int SectionSymbols = 2;

    /// <summary>
    /// Names that are not found are simply missing from the result.
    /// </summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        using var file = File.OpenRead(path);
        using var r = new BinaryReader(file);
        // Read little-endian, the bytes 7F 45 4C 46 give 0x464C457F; the next two are the class
        // and byte order.
        if (r.ReadUInt32() != 0x464C457F || r.ReadByte() != 2 || r.ReadByte() != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file.");
        file.Position = 0x28;
        long sectionsAt = (long)r.ReadUInt64();
        file.Position = 0x3A;
        int sectionSize = r.ReadUInt16(), sectionCount = r.ReadUInt16();

        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int i = 0; i < sectionCount; i++)
        {
            var (type, offset, size, link, entrySize) = Section(file, r, sectionsAt + (long)i * sectionSize);
            // A minimum of 24 also keeps the entry loop below advancing.
            if (type != SectionSymbols || entrySize < 24)
                continue;
            var (_, namesAt, namesSize, _, _) = Section(file, r, sectionsAt + (long)link * sectionSize);
            file.Position = namesAt;
            // Names beyond the 64 MiB cut fail the length check below.
            byte[] strings = r.ReadBytes((int)Math.Min(namesSize, 64 << 20));
            for (long at = offset; at + 24 <= offset + size; at += entrySize)
            {
                file.Position = at;
                uint name = r.ReadUInt32();
                byte info = r.ReadByte();
                r.ReadByte();
                ushort sectionIndex = r.ReadUInt16();
                ulong value = r.ReadUInt64();
                // Defined functions only.
                if ((info & 0xF) != 2 || sectionIndex == 0 || name >= strings.Length)
                    continue;
                int end = Array.IndexOf(strings, (byte)0, (int)name);
                string symbol = System.Text.Encoding.ASCII.GetString(strings, (int)name, (end < 0 ? strings.Length : end) - (int)name);
                if (names.Contains(symbol))
                    found.TryAdd(symbol, value);
            }
        }
        return found;
    }

    private static (uint Type, long Offset, long Size, uint Link, long EntrySize) Section(Stream file, BinaryReader r, long at)
    {
        // Skips the 4-byte name offset; later jumps pass fields not needed here.
        file.Position = at + 4;
        uint type = r.ReadUInt32();
        file.Position = at + 0x18;
        long offset = (long)r.ReadUInt64();
        long size = (long)r.ReadUInt64();
        uint link = r.ReadUInt32();
        file.Position = at + 0x38;
        long entrySize = (long)r.ReadUInt64();
        return (type, offset, size, link, entrySize);
    }
}

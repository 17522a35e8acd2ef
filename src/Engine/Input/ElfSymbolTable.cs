/*
 * Reads the symbol and string tables of an ELF file into memory so that a function can be found by
 * name, including one the library does not export. The two TryRead overloads check the header,
 * then the section headers, then the first symbol table and the string table it links to, and copy
 * both tables into arrays. An instance exists only once those checks pass, and it no longer needs
 * the file. TryFindFunction then scans the symbols in file order. MouseButtonHook uses the
 * addresses it returns to work out where the loaded library places an unexported function.
 */
using System.Buffers.Binary;
using System.Text;

namespace Rumbleton.Engine.Input;

/// <summary>
/// The full symbol table (.symtab, local symbols included) of a 64-bit little-endian ELF file. Every
/// offset and size read from the file is checked against the file before use, so a truncated,
/// stripped or foreign file gives a failure reason, never an exception or a read out of range.
/// </summary>
internal sealed class ElfSymbolTable
{
    private const int HeaderSize = 64;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;
    private const uint SectionSymbolTable = 2;
    private const uint SectionStringTable = 3;
    private const byte SymbolFunction = 2;

    /// <summary>A native library's tables are a few megabytes; anything far beyond is not one we read.</summary>
    private const long MaxTableBytes = 64L * 1024 * 1024;

    private readonly byte[] _symbols;
    private readonly byte[] _names;

    private ElfSymbolTable(byte[] symbols, byte[] names)
    {
        _symbols = symbols;
        _names = names;
    }

    /// <summary>
    /// Exact, because TryRead accepts only a table size that is a multiple of 24; it counts
    /// undefined symbols and non-functions too.
    /// </summary>
    public int Count => _symbols.Length / SymbolSize;

    /// <summary>
    /// Opens the file for the stream overload and turns I/O and access errors into a failure
    /// reason. The stream can be closed on return because the result holds its own copies.
    /// </summary>
    public static ElfSymbolTable? TryRead(string path, out string failure)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return TryRead(file, out failure);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            failure = $"{path} could not be read ({exception.Message})";
            return null;
        }
    }

    /// <summary>Reads the table from a seekable stream holding the whole file.</summary>
    public static ElfSymbolTable? TryRead(Stream file, out string failure)
    {
        long length = file.Length;
        byte[] header = new byte[HeaderSize];
        if (!TryReadAt(file, 0, header))
        {
            failure = "shorter than an ELF header";
            return null;
        }

        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F')
        {
            failure = "not an ELF file";
            return null;
        }

        // Byte 4 is the file class (2 is 64-bit) and byte 5 the byte order (1 is little-endian).
        // The fixed field offsets and little-endian reads below hold only for this combination.
        if (header[4] != 2 || header[5] != 1)
        {
            failure = "not a 64-bit little-endian ELF file";
            return null;
        }

        ulong sectionOffset = BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int sectionEntrySize = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3A));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        if (sectionCount == 0 || sectionEntrySize != SectionHeaderSize || !Fits(sectionOffset, (ulong)sectionCount * SectionHeaderSize, length))
        {
            failure = "its section headers are missing or lie outside the file";
            return null;
        }

        // The count is a 16-bit field, so this allocation stays under 4 MB whatever the file
        // claims.
        byte[] sections = new byte[sectionCount * SectionHeaderSize];
        if (!TryReadAt(file, (long)sectionOffset, sections))
        {
            failure = "its section headers could not be read";
            return null;
        }

        // The first section of the symbol table type decides the outcome: if it is malformed the
        // read fails, and later sections are not tried.
        for (int i = 0; i < sectionCount; i++)
        {
            ReadOnlySpan<byte> section = sections.AsSpan(i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SectionSymbolTable)
            {
                continue;
            }

            ulong symbolsOffset = BinaryPrimitives.ReadUInt64LittleEndian(section[24..]);
            ulong symbolsSize = BinaryPrimitives.ReadUInt64LittleEndian(section[32..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            ulong entrySize = BinaryPrimitives.ReadUInt64LittleEndian(section[56..]);
            if (entrySize != SymbolSize || symbolsSize % SymbolSize != 0 || symbolsSize > MaxTableBytes || !Fits(symbolsOffset, symbolsSize, length))
            {
                failure = "its symbol table has a bad size or lies outside the file";
                return null;
            }

            // Link is the index of the section holding the names. It must be in range before it is
            // used to slice the headers; that section's type is checked afterwards.
            if (link >= sectionCount)
            {
                failure = "its symbol table names no string table";
                return null;
            }

            ReadOnlySpan<byte> strings = sections.AsSpan((int)link * SectionHeaderSize, SectionHeaderSize);
            ulong namesOffset = BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]);
            ulong namesSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(strings[4..]) != SectionStringTable || namesSize > MaxTableBytes || !Fits(namesOffset, namesSize, length))
            {
                failure = "its symbol names have a bad size or lie outside the file";
                return null;
            }

            byte[] symbols = new byte[symbolsSize];
            byte[] names = new byte[namesSize];
            if (!TryReadAt(file, (long)symbolsOffset, symbols) || !TryReadAt(file, (long)namesOffset, names))
            {
                failure = "its symbol table could not be read";
                return null;
            }

            failure = string.Empty;
            return new ElfSymbolTable(symbols, names);
        }

        // Reached only when no section has type 2. The dynamic symbol table has a different type,
        // so a stripped library ends here even though it still exports functions.
        failure = "it has no symbol table (stripped)";
        return null;
    }

    /// <summary>Finds a defined function by name: its address in the file's own layout and its size in bytes.</summary>
    public bool TryFindFunction(string name, out ulong address, out ulong size)
    {
        byte[] wanted = Encoding.ASCII.GetBytes(name);
        for (int offset = 0; offset + SymbolSize <= _symbols.Length; offset += SymbolSize)
        {
            ReadOnlySpan<byte> symbol = _symbols.AsSpan(offset, SymbolSize);
            uint nameOffset = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            // The low four bits hold the symbol type and the high four its binding, so 0x12
            // (global) and 0x02 (local) both count as functions.
            bool function = (symbol[4] & 0xF) == SymbolFunction;
            // Section index 0 marks a symbol the file only refers to, which has no address here.
            bool defined = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) != 0;
            if (function && defined && NameIs(nameOffset, wanted))
            {
                // Relative to the file's layout, not to the process: MouseButtonHook adds the load
                // offset before using it.
                address = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                size = BinaryPrimitives.ReadUInt64LittleEndian(symbol[16..]);
                return true;
            }
        }

        address = 0;
        size = 0;
        return false;
    }

    /// <summary>
    /// The sum is taken in 64 bits so a huge offset cannot wrap. With 10 bytes of names and a
    /// 4-byte name, offset 5 passes, its terminator being at index 9, and offset 6 is refused.
    /// </summary>
    private bool NameIs(uint offset, byte[] wanted)
    {
        // The name must be followed by its terminator inside the table, so a prefix does not match.
        if ((ulong)offset + (ulong)wanted.Length >= (ulong)_names.Length)
        {
            return false;
        }

        return _names.AsSpan((int)offset, wanted.Length).SequenceEqual(wanted) && _names[offset + wanted.Length] == 0;
    }

    /// <summary>
    /// Subtracts rather than adding offset and size, which could overflow. For length 100, offset
    /// 90 and size 20, the first test passes and 20 &lt;= 10 fails.
    /// </summary>
    private static bool Fits(ulong offset, ulong size, long length) =>
        offset <= (ulong)length && size <= (ulong)length - offset;

    /// <summary>
    /// A buffer longer than the file makes the limit negative, so even offset 0 is refused: a
    /// 40-byte file and the 64-byte header give 0 &gt; -24.
    /// </summary>
    private static bool TryReadAt(Stream file, long offset, byte[] buffer)
    {
        if (offset < 0 || offset > file.Length - buffer.Length)
        {
            return false;
        }

        file.Position = offset;
        file.ReadExactly(buffer);
        return true;
    }
}

/*
 * Checks ElfSymbolTable and MouseButtonHook against the bundled native library, and the reader's
 * failure paths against damaged copies. Tests that need the library first call SkipUnlessLinuxX64,
 * so on other platforms they are skipped. The damaged copies come from Break, which finds the
 * section headers in a good file and spoils one property of it. A failed read has to return null
 * and a reason, not throw.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Rumbleton.Engine.Input;

namespace Rumbleton.Engine.Tests.Input;

/// <summary>The symbol table reader on the native library the window runs on, and on broken copies of it.</summary>
public sealed class ElfSymbolTableTests
{
    private static readonly string LibraryPath = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    /// <summary>Ways a file can be unfit: each must give a reason, not an exception or a table.</summary>
    public static TheoryData<string> Breakages => new() { "empty", "garbage", "truncated", "32-bit", "stripped", "symbols outside the file", "names outside the file", "huge section count" };

    [SkippableFact]
    public void RealLibrary_FindsTheHiddenSetterAndTheExport_AtDistinctPlausibleAddresses()
    {
        SkipUnlessLinuxX64();

        ElfSymbolTable? table = ElfSymbolTable.TryRead(LibraryPath, out string failure);

        Assert.True(table is not null, failure);
        long length = new FileInfo(LibraryPath).Length;
        Assert.True(table.TryFindFunction("glfwSetMouseButtonCallback", out ulong setter, out ulong setterSize));
        Assert.True(table.TryFindFunction("GetWindowHandle", out ulong export, out ulong exportSize));
        Assert.NotEqual(setter, export);
        foreach ((ulong address, ulong size) in new[] { (setter, setterSize), (export, exportSize) })
        {
            // A plausibility check: the table holds addresses relative to the library's load
            // address, so they are small numbers, here no larger than the file.
            Assert.InRange(address, 1UL, (ulong)length);
            Assert.InRange(size, 1UL, 4096UL);
        }
    }

    [SkippableFact]
    public void RealLibrary_NamesThatAreNotFunctionsThere_AreNotFound()
    {
        SkipUnlessLinuxX64();
        // An unreadable table must fail the test here; the loop below is about names missing from
        // a good table.
        ElfSymbolTable table = ElfSymbolTable.TryRead(LibraryPath, out string failure) ?? throw new InvalidOperationException(failure);

        // A missing name, a prefix of a real one, and one with a character more.
        foreach (string name in new[] { "glfwSetNoSuchCallback", "glfwSetMouseButton", "glfwSetMouseButtonCallbackX", "" })
        {
            Assert.False(table.TryFindFunction(name, out _, out _), name);
        }
    }

    [SkippableFact]
    public void LoadedLibrary_HiddenSetterResolves_ThroughTheExportsLoadOffset()
    {
        SkipUnlessLinuxX64();

        Assert.True(MouseButtonHook.TryResolveLocal("glfwSetMouseButtonCallback", out nint setter, out string failure), failure);
        Assert.True(MouseButtonHook.TryResolveLocal("_glfwInputMouseClick", out nint inputClick, out failure), failure);
        Assert.NotEqual(0, setter);
        Assert.NotEqual(setter, inputClick);
        // A failed lookup must leave the address at zero and name the symbol in its reason.
        Assert.False(MouseButtonHook.TryResolveLocal("glfwSetNoSuchCallback", out nint missing, out failure));
        Assert.Equal(0, missing);
        Assert.Contains("glfwSetNoSuchCallback", failure, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [MemberData(nameof(Breakages))]
    public void BrokenFile_FailsWithAReason(string breakage)
    {
        SkipUnlessLinuxX64();
        byte[] file = Break(File.ReadAllBytes(LibraryPath), breakage);

        ElfSymbolTable? table = ElfSymbolTable.TryRead(new MemoryStream(file), out string failure);

        Assert.Null(table);
        Assert.False(string.IsNullOrWhiteSpace(failure));
    }

    /// <summary>
    /// Needs no library, so it runs on every platform.
    /// </summary>
    [Fact]
    public void MissingFile_FailsWithAReasonNamingIt()
    {
        string path = Path.Combine(Path.GetTempPath(), "rumbleton-no-such-library.so");

        Assert.Null(ElfSymbolTable.TryRead(path, out string failure));
        Assert.Contains(path, failure, StringComparison.Ordinal);
    }

    /// <summary>
    /// Changes the array in place, so the caller passes a fresh copy for each case. The headers are
    /// located before the switch, so even the cases that discard the content need a valid 64-bit
    /// little-endian library as input.
    /// </summary>
    private static byte[] Break(byte[] file, string breakage)
    {
        int sections = (int)BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3C));
        // Section headers are 64 bytes each with the type at offset 4, where 2 marks the symbol
        // table. Single throws unless there is exactly one, so a library without symbols cannot
        // pass as a broken copy.
        int symtab = Enumerable.Range(0, count).Single(i => BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(sections + (i * 64) + 4)) == 2);
        int symtabHeader = sections + (symtab * 64);
        // The symbol table's link field, at offset 40, holds the index of the section with its
        // names.
        int namesHeader = sections + ((int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(symtabHeader + 40)) * 64);
        switch (breakage)
        {
            case "empty":
                return [];
            case "garbage":
                return Enumerable.Range(0, 4096).Select(i => (byte)((i * 37) + 11)).ToArray();
            case "truncated":
                // Cuts inside the section headers: the first stays whole and the second keeps 36
                // of its 64 bytes.
                return file[..(sections + 100)];
            case "32-bit":
                // Byte 4 of the file is the class: 1 for 32-bit, 2 for 64-bit.
                file[4] = 1;
                return file;
            case "stripped":
                BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(symtabHeader + 4), 0);
                return file;
            case "symbols outside the file":
                // An offset this close to the 64-bit maximum wraps around when the section size is
                // added, so a check of offset plus size against the file length would accept it.
                BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(symtabHeader + 24), ulong.MaxValue - 8);
                return file;
            case "names outside the file":
                // The names now claim the size of the whole file. As they do not start at offset
                // 0, their end lies past the end of the file.
                BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(namesHeader + 32), (ulong)file.Length);
                return file;
            case "huge section count":
                // Claims 65535 headers of 64 bytes, a table of 4,194,240 bytes.
                BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(0x3C), ushort.MaxValue);
                return file;
            default:
                // A name added to Breakages without a case here ends up in this throw.
                throw new ArgumentOutOfRangeException(nameof(breakage), breakage, null);
        }
    }

    private static void SkipUnlessLinuxX64() =>
        Skip.IfNot(OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64 && File.Exists(LibraryPath), "The native library of this test is the Linux x64 one.");
}

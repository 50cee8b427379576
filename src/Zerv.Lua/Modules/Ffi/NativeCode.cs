using System.Runtime.InteropServices;

namespace Zerv.Lua.Modules.Ffi;

/// <summary>The few machine-level services that calls need: entries of variadic functions, and the loader's flags.</summary>
internal static unsafe class NativeCode
{
    private const int PageSize = 4096;
    private const int EntrySize = 16;
    private const int ReadWrite = 0x3;
    private const int ReadExecute = 0x5;
    private const int PrivateAnonymous = 0x22;
    private const int LoadNowGlobal = 0x102;

    private static readonly Dictionary<nint, nint> Entries = [];
    private static readonly bool IsX64Linux = OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64;
    private static byte* _page;
    private static int _used;

    /// <summary>Whether variadic functions can be called: on x64 and arm64 Linux.</summary>
    public static bool CallsVariadic => IsX64Linux
        || (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.Arm64);

    /// <summary>
    /// The address to call a variadic function at. On x64 the callee reads in <c>al</c> how many vector registers hold
    /// arguments, which a managed call leaves unset, so a small entry of our own sets the most (8) and jumps on.
    /// </summary>
    public static nint VariadicEntry(nint function)
    {
        if (!IsX64Linux)
        {
            return CallsVariadic ? function : throw new ScriptError("variadic functions can be called only on Linux");
        }

        lock (Entries)
        {
            if (Entries.TryGetValue(function, out var entry))
            {
                return entry;
            }

            if (_page is null || _used + EntrySize > PageSize)
            {
                var mmap = (delegate* unmanaged<nint, nuint, int, int, int, nint, nint>)Export("mmap");
                var page = mmap(0, PageSize, ReadWrite, PrivateAnonymous, -1, 0);
                _page = page is 0 or -1 ? throw new ScriptError("no memory for the entry of a variadic function") : (byte*)page;
                _used = 0;
            }

            var protect = (delegate* unmanaged<nint, nuint, int, int>)Export("mprotect");
            if (protect((nint)_page, PageSize, ReadWrite) != 0)
            {
                throw new ScriptError("the entry of a variadic function cannot be written");
            }

            var code = _page + _used;
            ReadOnlySpan<byte> setAl = [0xB0, 0x08, 0x49, 0xBB];
            setAl.CopyTo(new Span<byte>(code, setAl.Length));
            *(nint*)(code + setAl.Length) = function;
            ReadOnlySpan<byte> jump = [0x41, 0xFF, 0xE3];
            jump.CopyTo(new Span<byte>(code + setAl.Length + sizeof(nint), jump.Length));
            protect((nint)_page, PageSize, ReadExecute);
            _used += EntrySize;
            return Entries[function] = (nint)code;
        }
    }

    /// <summary>Loads a library whose symbols then also serve libraries loaded after it.</summary>
    public static bool TryLoadGlobal(string file, out nint handle)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return NativeLibrary.TryLoad(file, out handle);
        }

        var open = (delegate* unmanaged<byte*, int, nint>)Export("dlopen");
        fixed (byte* name = System.Text.Encoding.UTF8.GetBytes(file + '\0'))
        {
            handle = open(name, LoadNowGlobal);
        }

        return handle != 0;
    }

    private static nint Export(string name) => NativeLibrary.GetExport(NativeLibrary.GetMainProgramHandle(), name);
}

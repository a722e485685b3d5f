using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib.Window;

/// <summary>
/// Gives the C library's free heap pages back to the system. The software renderer, the
/// runtime's compiler and the start-up's worker threads allocate and free megabytes in the C
/// heap; glibc keeps what was freed, in one arena per thread that ever allocated, so the
/// process stays as large as its busiest moment. Where the C library is not glibc (no
/// malloc_trim) this does nothing.
/// </summary>
internal static unsafe class NativeHeap
{
    private static readonly delegate* unmanaged<nuint, int> Trim = Find();

    public static bool CanTrim => Trim != null;

    /// <summary>Returns the free pages of every arena: a millisecond or two with the renderer's threads' arenas.</summary>
    public static void GiveBack()
    {
        if (Trim != null) Trim(0);
    }

    private static delegate* unmanaged<nuint, int> Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return null;
        return NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim) ? (delegate* unmanaged<nuint, int>)trim : null;
    }
}

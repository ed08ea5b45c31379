using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rummy500.Desktop.Sound;

/// <summary>
/// The Linux sound library prints several lines of its own when a machine has no sound card. The game already
/// says in one line that it runs silent, so those lines are turned off. Nothing happens where the library is absent.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var handle))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var export))
        {
            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)export;
            setHandler(&Ignore);
        }
    }

    // The library calls this with a format and further arguments; ignoring them all is safe for such a call.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}

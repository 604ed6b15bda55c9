using Raylib_cs;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// Waits until GL has drawn everything handed to it. A software GL that is asked to sample a
/// texture still being drawn into stops there and draws the whole frame so far first; waiting
/// right after drawing into the texture, before the frame starts, costs only that texture's work.
/// Where the GL library cannot be found this only hands Raylib's batch over.
/// </summary>
internal static unsafe class GlFinish
{
    private static delegate* unmanaged<void> _glFinish;
    private static bool _looked;

    public static void Wait()
    {
        Rlgl.DrawRenderBatchActive();
        if (!_looked) Find();
        if (_glFinish is not null) _glFinish();
    }

    private static void Find()
    {
        _looked = true;
        _glFinish = (delegate* unmanaged<void>)GlExports.Find("glFinish");
    }
}

using Raylib_cs;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// Clears the colour buffer only: the 2D frame never uses depth, and Raylib's clear does both.
/// OpenGL is reached through the system's GL library; where it cannot be found, Raylib's clear is used.
/// </summary>
internal static unsafe class ColourClear
{
    private const uint ColourBufferBit = 0x4000;
    private static delegate* unmanaged<uint, void> _glClear;
    private static bool _looked;

    public static void Clear(Raylib_cs.Color colour)
    {
        if (!_looked) Find();
        if (_glClear is null)
        {
            Raylib.ClearBackground(colour);
            return;
        }
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        _glClear(ColourBufferBit);
    }

    private static void Find()
    {
        _looked = true;
        _glClear = (delegate* unmanaged<uint, void>)GlExports.Find("glClear");
    }
}

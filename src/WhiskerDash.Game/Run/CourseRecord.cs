using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run;

/// <summary>
/// A short fingerprint of the course placed so far (each hurdle's and booster's template and
/// place), so two runs can be compared by one value. The scene builders clear it per run.
/// </summary>
public sealed class CourseRecord : EngineSystem
{
    private const uint Offset = 2166136261, Prime = 16777619;
    private uint _hash = Offset;

    public int Count { get; private set; }

    /// <summary>Eight hex digits.</summary>
    public string Hash => _hash.ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The same as a number, to keep every tick without making a string.</summary>
    public uint Value => _hash;

    public void Reset()
    {
        _hash = Offset;
        Count = 0;
    }

    public void Add(string template, Vector3 position)
    {
        foreach (var c in template) Mix(c);
        // Millimetres: float noise below that is not a different course.
        Mix(Milli(position.X));
        Mix(Milli(position.Y));
        Count++;
    }

    private static int Milli(float v) => (int)MathF.Round(v * 1000f);

    private void Mix(int value)
    {
        for (var i = 0; i < 4; i++)
        {
            _hash = (_hash ^ (byte)(value >> (8 * i))) * Prime;
        }
    }
}

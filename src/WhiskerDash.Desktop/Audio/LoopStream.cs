using Raylib_cs;

namespace WhiskerDash.Desktop.Audio;

/// <summary>One looping voice: a music stream that raylib refills from the clip, wrapping at the end without a gap.</summary>
internal sealed class LoopStream(Music music)
{
    public Music Music = music;
    /// <summary>The voice playing on it, 0 while it waits in the pool.</summary>
    public int Voice;
}

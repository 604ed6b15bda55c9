using WhiskerDash.Game.Content.Audio;

namespace WhiskerDash.Game.Tests.Content.Audio;

/// <summary>One bank for the whole class: generating it is the slow part.</summary>
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = SoundBank.Generate();
}

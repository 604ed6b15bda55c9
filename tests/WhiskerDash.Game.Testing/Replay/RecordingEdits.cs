/*
 * Builds a new recording from an existing one, so the source keeps its values and a test can vary
 * five of them.
 */
using WhiskerDash.Game.Replay;

namespace WhiskerDash.Game.Testing.Replay;

/// <summary>A recording with some of its fields changed: a ticket attached, or a forgery for a refusal.</summary>
public static class RecordingEdits
{
    /// <summary>
    /// A null argument keeps the source's value, while an empty string, zero or false replaces it.
    /// Seconds and Played are carried over even when ticks changes.
    /// </summary>
    public static RunRecording With(RunRecording r, string? ticket = null, string? rules = null, byte[]? tape = null, int? ticks = null,
        bool? invulnerable = null) => new()
        {
            Rules = rules ?? r.Rules,
            Day = r.Day,
            Seed = r.Seed,
            Character = r.Character,
            Vehicle = r.Vehicle,
            BendKey = r.BendKey,
            BendToggle = r.BendToggle,
            ReducedMotion = r.ReducedMotion,
            Invulnerable = invulnerable ?? r.Invulnerable,
            AdsEnabled = r.AdsEnabled,
            Ads = r.Ads,
            Ticket = ticket ?? r.Ticket,
            Clock = r.Clock,
            Ticks = ticks ?? r.Ticks,
            Seconds = r.Seconds,
            Played = r.Played,
            Tape = tape ?? r.Tape,
        };
}

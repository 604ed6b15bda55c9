using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Core;

/// <summary>
/// A per-engine subsystem (physics, sprites, UI, animation, tweens, audio) that the frame calls
/// at fixed points. Made on first use with <see cref="Engine.GetSystem{T}"/>; systems run in
/// ascending <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Lower runs first within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>After input is read, before Start.</summary>
    public virtual void FrameStart() { }

    /// <summary>After every round of FixedUpdate calls (physics steps here).</summary>
    public virtual void FixedStep(float step) { }

    /// <summary>After Update, before delayed calls (animators and tweens advance here).</summary>
    public virtual void AfterUpdate() { }

    /// <summary>After LateUpdate (camera shake, UI layout).</summary>
    public virtual void AfterLateUpdate() { }

    public virtual void BuildDrawList(DrawList list) { }

    /// <summary>After removals, last thing in the frame.</summary>
    public virtual void FrameEnd() { }

    /// <summary>The active scene is about to be replaced.</summary>
    public virtual void SceneUnloading() { }
}

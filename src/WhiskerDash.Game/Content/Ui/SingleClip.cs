using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Content.Ui;

/// <summary>An animator with one state that plays one clip (over and over when the clip loops): a pulse, a spin, a run cycle.</summary>
public static class SingleClip
{
    public static Animator Play(GameObject obj, AnimationClip clip)
    {
        var anim = obj.AddComponent<Animator>();
        var controller = new AnimatorController(clip.name);
        controller.AddState("Loop", clip);
        anim.runtimeAnimatorController = controller;
        return anim;
    }
}

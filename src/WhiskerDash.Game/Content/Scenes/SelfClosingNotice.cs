/*
 * Builds a hidden message panel with an opening and a closing animation, and gives its animator to
 * the Noadpopup component on the same object. The caller gets the inactive object back and shows
 * it by activating it.
 */
using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>The menus' self-closing notice: pops in, stays a second, shrinks away.</summary>
internal static class SelfClosingNotice
{
    public static GameObject Build(GameObject canvas, string name, string message)
    {
        var notice = UiBuild.Node(canvas, name, UiBuild.Center, new Vector2(0, -60), new Vector2(980, 260));
        UiBuild.Panel(notice, SpriteNames.Ui.Panel, UiBuild.Cream);
        UiBuild.Label(notice, "text", message, UiBuild.Center, Vector2.Zero, new Vector2(880, 200), 46, UiBuild.Ink);
        var anim = notice.AddComponent<Animator>();
        var controller = new AnimatorController("notice");
        // No transition joins the two states, so the change from open to close has to come from
        // code that holds the animator and uses these exact names.
        controller.AddState("open", new AnimationClip("notice open", 0.35f)
            .Scale("", (0f, new Vector2(0.4f, 0.4f)), (0.2f, new Vector2(1.06f, 1.06f)), (0.35f, Vector2.One)));
        // Ends at 0.05 rather than zero, so the notice must be deactivated to disappear fully.
        controller.AddState("close", new AnimationClip("notice close", 0.3f)
            .Scale("", (0f, Vector2.One), (0.3f, new Vector2(0.05f, 0.05f))));
        anim.runtimeAnimatorController = controller;
        notice.AddComponent<Noadpopup>().anim = anim;
        notice.SetActive(false);
        return notice;
    }
}

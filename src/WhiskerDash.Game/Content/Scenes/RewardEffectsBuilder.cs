/*
 * Adds a full-screen layer to a screen's canvas and puts a RewardEffects component on it, filled
 * with two templates and three marker positions. The templates, a money pop-up and a balloon, are
 * built completely, switched off and stored on the component. The caller chooses the coin and
 * token spots, while the balloon's spot is fixed here.
 */
using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Session.Effects;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Tweening;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>The reward pop-ups of a screen: the money pop-up and balloon templates, and where they appear.</summary>
internal static class RewardEffectsBuilder
{
    public static RewardEffects Build(GameObject canvas, Vector2 coinSpot, Vector2 tokenSpot)
    {
        var root = UiBuild.Fill(canvas, "Reward Effects");
        var effects = root.AddComponent<RewardEffects>();
        // The spots are bare one-unit nodes that carry nothing but a position, given as an offset
        // from the centre of the layer.
        effects.coinSpot = UiBuild.Node(root, "coin spot", UiBuild.Center, coinSpot, Vector2.One).transform;
        effects.tokenSpot = UiBuild.Node(root, "token spot", UiBuild.Center, tokenSpot, Vector2.One).transform;
        effects.balloonSpot = UiBuild.Node(root, "balloon spot", UiBuild.Center, new Vector2(0, 300), Vector2.One).transform;

        var money = UiBuild.Node(root, "Money Pop-up", UiBuild.Center, Vector2.Zero, new Vector2(420, 220));
        var pop = money.AddComponent<KivoEffectMoney>();
        pop.cg = money.AddComponent<CanvasGroup>();
        // Keeps the pop-up from swallowing clicks meant for buttons beneath it.
        pop.cg.blocksRaycasts = false;
        pop.textAmount = UiBuild.Label(money, "amount", "0", UiBuild.Center, new Vector2(0, 30), new Vector2(420, 150), 60, UiBuild.Gold).Rimmed();
        pop.textHint = UiBuild.Label(money, "hint", "", UiBuild.Center, new Vector2(0, -70), new Vector2(420, 100), 42, UiBuild.Cream).Rimmed();
        pop.ease = Ease.OutQuad;
        money.SetActive(false);
        effects.moneyTemplate = pop;

        var balloonObj = UiBuild.Node(root, "Balloon", UiBuild.Center, Vector2.Zero, new Vector2(620, 170));
        var balloon = balloonObj.AddComponent<KivoEffectBalloon>();
        balloon.image = UiBuild.Panel(balloonObj, SpriteNames.Ui.Panel, UiBuild.Cream);
        balloon.image.raycastTarget = false;
        balloon.textMain = UiBuild.Label(balloonObj, "text", "", UiBuild.Center, Vector2.Zero, new Vector2(560, 130), 56, UiBuild.Ink);
        // OutBack runs a little past its target and then settles, so the balloon's move ends with
        // a small bounce.
        balloon.easeMove = Ease.OutBack;
        // Rises smoothly from 0 at time 0 to 1 at time 1.
        balloon.easeScale = AnimationCurve.EaseInOut(0, 0, 1, 1);
        balloonObj.SetActive(false);
        effects.balloonTemplate = balloon;
        return effects;
    }
}

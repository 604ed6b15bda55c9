using System.Numerics;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content.Templates;

/// <summary>
/// Booster templates: a parent tagged "Booster" holding pickups named "Coin", "FastSpeed",
/// "Freeze", "Life" or "shield". Each pickup has its picture, its sound, a trigger and, as its
/// first child, the burst shown when it is picked up. Index 0 is the extra life, which a level
/// never places and an endless run places at most once.
/// </summary>
public static class BoosterTemplates
{
    public static Prefab[] Create()
    {
        return
        [
            Single("Life", SpriteNames.Pickups.Life, "ExtraLife"),
            new Prefab("Coins", CoinRow),
            Single("FastSpeed", SpriteNames.Pickups.FastSpeed, "EatSound"),
            Single("Freeze", SpriteNames.Pickups.Freeze, "EatSound"),
            Single("shield", SpriteNames.Pickups.Shield, "EatSound"),
        ];
    }

    /// <summary>
    /// The boosters a level places: all but the fast-speed one. The levels' stamps punish a cat
    /// that cannot slow down, and fast speed holds the base speed at 4 for 3 s (and, ending while
    /// the cat is bent, leaves it crawling at 1.5).
    /// Before level 10 a coin row takes the freeze's place: 3 s of frozen stamps let the cat dash
    /// through at full speed, and when they thaw it comes out from under a bar too fast to slow
    /// down for the next stamp in time (a release timed within 150 ms). The slot stays, so the
    /// draw lands on the same kind of booster as before everywhere else.
    /// </summary>
    public static Prefab[] ForLevels(int level)
    {
        var all = Create();
        var coins = all.Single(t => t.name == "Coins");
        return all.Where(t => t.name != "Booster FastSpeed")
            .Select(t => level < FreezeFromLevel && t.name == "Booster Freeze" ? coins : t)
            .ToArray();
    }

    /// <summary>The first level that places the freeze.</summary>
    public const int FreezeFromLevel = 10;

    private static Prefab Single(string pickup, string sprite, string sound) =>
        new("Booster " + pickup, e =>
        {
            var root = e.CreateObject("Booster " + pickup);
            root.tag = "Booster";
            Pickup(root, pickup, sprite, sound, new Vector3(0, 0.55f, 0), 0f);
            return root;
        });

    private static GameObject CoinRow(Engine e)
    {
        var root = e.CreateObject("Coins");
        root.tag = "Booster";
        for (var i = 0; i < 5; i++)
            Pickup(root, "Coin", SpriteNames.Pickups.Coin, "Coin", new Vector3(-1.6f + 0.8f * i, 0.45f + (i % 2) * 0.25f, 0), i * 0.12f);
        return root;
    }

    private static void Pickup(GameObject parent, string name, string sprite, string sound, Vector3 at, float phase)
    {
        var e = parent.Engine;
        var pickup = Build.Child(parent, name, at);
        // Child 0 is the burst the runner switches on; the glow comes after it.
        var burst = Build.Child(pickup, "burst", Vector3.Zero, active: false);
        var effect = burst.AddComponent<ParticleEffect>();
        effect.sprite = Art.Sprite(e, SpriteNames.Pickups.Sparkle);
        effect.burst = 12;
        effect.gravity = Vector2.Zero;
        effect.speedMin = 1.5f;
        effect.speedMax = 3f;
        effect.startSize = 0.25f;
        effect.endSize = 0.02f;
        effect.startColor = new Color(1f, 0.95f, 0.6f);
        Build.PictureChild(pickup, "glow", SpriteNames.Pickups.Glow, Vector3.Zero, layer: SortingLayers.Default, order: 19);
        Build.Picture(pickup, sprite, SortingLayers.Default, 20, new Vector2(0.55f, 0.55f));
        Build.Sound(pickup, Art.Clip(e, sound));
        Build.Circle(pickup, 0.3f);
        // Pickups bob so they read as something to take, not something to dodge.
        var anim = pickup.AddComponent<Animator>();
        var controller = new AnimatorController(name + " bob");
        controller.AddState("Bob", new AnimationClip(name + " bob", 1f, loop: true)
            .Position("", (0f, new Vector2(at.X, at.Y)), (0.5f, new Vector2(at.X, at.Y + 0.12f)), (1f, new Vector2(at.X, at.Y)))
            , speed: 1f + phase);
        anim.runtimeAnimatorController = controller;
        // Boosters wait far ahead for minutes; their bob is written only once the camera nears them.
        anim.cullingMode = AnimatorCullingMode.CullUpdateTransforms;
    }
}

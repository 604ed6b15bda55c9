using System.Globalization;
using System.Numerics;
using WhiskerDash.Game.Content.Levels;
using WhiskerDash.Game.Run;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content.Templates;

/// <summary>
/// The nine runner templates "Player 0" … "Player 8". Children in order: the drawn body, the death
/// effect (child 1, as the death sequence expects), the two shield pictures, the extra-life
/// effect, the crushed and cut death pictures, the blood stain and the three vehicle add-ons.
/// </summary>
public static class RunnerTemplates
{
    public static void Register(Engine engine)
    {
        for (var n = 0; n <= 8; n++)
        {
            var number = n;
            engine.Resources.Add(new Prefab("Player " + number.ToString(CultureInfo.InvariantCulture), e => BuildRunner(e, number)));
        }
    }

    private static string CatSprite(int n, string pose) => $"Cats/Cat{n}/{pose}";

    private static GameObject BuildRunner(Engine engine, int n)
    {
        var root = engine.CreateObject("Player " + n.ToString(CultureInfo.InvariantCulture));
        root.transform.position = new Vector3(LevelTable.RunnerStartX, 0, 0);
        var body = Build.Body(root);
        // Component order matters: the first box is the low one that stays on while bent,
        // the second is the standing one the runner switches off to pass under high hurdles.
        Build.Box(root, new Vector2(0.8f, 0.6f), new Vector2(0, 0.3f));
        var standing = Build.Box(root, new Vector2(0.6f, 1.1f), new Vector2(0.05f, 0.55f));
        var source = Build.Sound(root, null);

        var bodyObj = Build.PictureChild(root, "body", CatSprite(n, "run0"), Vector3.Zero, order: 10);
        var deathEffect = Build.Child(root, "death effect", new Vector3(0, 0.5f, 0), active: false);
        var puff = deathEffect.AddComponent<ParticleEffect>();
        puff.sprite = Art.Sprite(engine, SpriteNames.Effects.DeathPuff);
        puff.burst = 14;
        puff.gravity = new Vector2(0, 1);
        puff.startSize = 0.35f;
        puff.endSize = 0.1f;

        var bentShield = ShieldPicture(root, "shield bent", SpriteNames.Effects.ShieldBent, Vector3.Zero);
        var uprightShield = ShieldPicture(root, "shield upright", SpriteNames.Effects.ShieldUpright, Vector3.Zero);

        var extraLife = Build.Child(root, "extra life", new Vector3(0, 0.6f, 0), active: false);
        var hearts = extraLife.AddComponent<ParticleEffect>();
        hearts.sprite = Art.Sprite(engine, SpriteNames.Effects.ExtraLife);
        hearts.burst = 10;
        hearts.gravity = new Vector2(0, 2);
        hearts.startSize = 0.3f;

        var crushed = Build.PictureChild(root, "crushed", CatSprite(n, "crushed"), Vector3.Zero, order: 10, active: false);
        var cut = Build.Child(root, "cut", Vector3.Zero, active: false);
        Build.PictureChild(cut, "top", CatSprite(n, "cut_top"), new Vector3(0, 0.359f, 0), order: 11);
        Build.PictureChild(cut, "bottom", CatSprite(n, "cut_bottom"), Vector3.Zero, order: 10);
        var cutAnim = cut.AddComponent<Animator>();
        var cutController = new AnimatorController("cut");
        cutController.AddState("Fall", new AnimationClip("cut fall", 0.6f)
            .Position("top", (0f, new Vector2(0, 0.359f)), (0.6f, new Vector2(0.55f, 0.05f)))
            .Rotation("top", (0f, 0f), (0.6f, -35f)));
        cutAnim.runtimeAnimatorController = cutController;

        var blood = Build.PictureChild(root, "blood", SpriteNames.Effects.BloodStain, new Vector3(0.1f, 0.02f, 0), order: 5, active: false);

        var car = Build.PictureChild(root, "car", SpriteNames.Vehicles.Car, Vector3.Zero, order: 12, active: false);
        var heli = Build.PictureChild(root, "helicopter", SpriteNames.Vehicles.Helicopter, Vector3.Zero, order: 12, active: false);
        var skate = Build.PictureChild(root, "skateboard", SpriteNames.Vehicles.Skateboard, Vector3.Zero, order: 9, active: false);

        var (controller, skateboard) = Controllers(engine, n);
        var anim = root.AddComponent<Animator>();
        anim.runtimeAnimatorController = controller;

        var runner = root.AddComponent<PlayerController>();
        runner.playerNumber = n;
        runner.myAnim = anim;
        runner.rb = body;
        runner.my_collider = standing;
        runner.my_source = source;
        runner.sFx = [Art.Clip(engine, "Bend"), Art.Clip(engine, "ExtraLife")];
        runner.deathSound = Art.Clip(engine, "DeadSound");
        runner.CutanimObject = cut;
        runner.mysprite = bodyObj.GetComponent<SpriteRenderer>();
        runner.sheild = bentShield;
        runner.Bendsheild = uprightShield;
        runner.extralife_particle = extraLife;
        runner.cubeDeath = crushed;
        runner.bloodPatch = blood;
        runner.Addon = [car, heli, skate];
        runner.skateboard = skateboard;
        return root;
    }

    private static GameObject ShieldPicture(GameObject root, string name, string sprite, Vector3 at)
    {
        var shield = Build.PictureChild(root, name, sprite, at, layer: SortingLayers.Effects, active: false);
        shield.GetComponent<SpriteRenderer>()!.enabled = false;
        var anim = shield.AddComponent<Animator>();
        var controller = new AnimatorController(name);
        // The default state is the closing pulse that plays when the shield ends.
        controller.AddState("Close", new AnimationClip(name + " close", 1f)
            .Scale("", (0f, Vector2.One), (0.5f, new Vector2(1.15f, 1.15f)), (1f, new Vector2(0.2f, 0.2f)))
            .Colors("", (0f, Color.white), (1f, Color.white.WithAlpha(0))));
        anim.runtimeAnimatorController = controller;
        anim.enabled = false;
        return shield;
    }

    /// <summary>A sprite cycle on the body; without art the clip only keeps its length.</summary>
    private static AnimationClip Cycle(AnimationClip clip, float fps, Sprite[] frames) =>
        frames.Length == 0 ? clip : clip.SpriteSequence("body", fps, frames);

    private static (AnimatorController controller, AnimatorOverrideController skateboard) Controllers(Engine engine, int n)
    {
        var run = Cycle(new AnimationClip("Run", 1f / 3f, loop: true), 12, Art.Sprites(engine, CatSprite(n, "run0"), CatSprite(n, "run1"), CatSprite(n, "run2"), CatSprite(n, "run3")));
        var bend = Cycle(new AnimationClip("Bend", 0.2f, loop: true), 10, Art.Sprites(engine, CatSprite(n, "bend0"), CatSprite(n, "bend1")));
        var death = new AnimationClip("Death", 0.5f).Sprites("body", (0f, Art.Sprite(engine, CatSprite(n, "death"))))
            .Rotation("body", (0f, 0f), (0.3f, 0f));
        var controller = new AnimatorController("runner " + n.ToString(CultureInfo.InvariantCulture));
        var runState = controller.AddState("Run", run);
        var bendState = controller.AddState("Bend", bend);
        var deathState = controller.AddState("Death", death);
        // Bending and standing only from the run and bend states: a dead cat stays dead (the win's
        // stand-up comes 0.75 s after the finish). Self-transitions consume a trigger that arrives
        // in its own state, so no stale trigger fires later.
        foreach (var from in new[] { runState, bendState })
        {
            controller.AddTransition(from, bendState, "BendDown");
            controller.AddTransition(from, runState, "BendUp");
        }
        controller.AddAnyStateTransition(deathState, "Death");

        // On the skateboard the cat rides the deck: its own two-frame bob and a crouch.
        var skateRun = Cycle(new AnimationClip("SkateRun", 0.5f, loop: true), 4, Art.Sprites(engine, CatSprite(n, "skate0"), CatSprite(n, "skate1")));
        var skateBend = Cycle(new AnimationClip("SkateBend", 0.5f, loop: true), 2, Art.Sprites(engine, CatSprite(n, "skate_bend")));
        var skateboard = new AnimatorOverrideController(controller, "skateboard");
        skateboard["Run"] = skateRun;
        skateboard["Bend"] = skateBend;
        return (controller, skateboard);
    }
}

/*
 * Start measures the runner's distance to the end point once, and Update sets the slider from how
 * much of it is left. Once the runner's x passes a limit, Update starts the win a single time, and
 * GameWim follows 0.75 s later to still the runner and call the controller's GameWin.
 */
using System.Numerics;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Physics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Run;

/// <summary>Fills the progress bar towards the end point and starts the win when the runner passes it.</summary>
public sealed class Distance_bar_manager : Behaviour
{
    public Transform? endpoint;
    public Slider? slider_;
    public float max_dis;
    public bool hasCompleted;
    public GameObject? Player;

    protected override void Start()
    {
        Player = Find("player");
        max_dis = Getdistance();
    }

    public float Getdistance()
    {
        // A missing end gives 0, and Update skips the slider while max_dis is 0, so it never
        // divides by it.
        if (!Player.IsAlive() || endpoint is null) return 0;
        var a = Player!.transform.position;
        var b = endpoint.position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    protected override void Update()
    {
        if (!Player.IsAlive() || endpoint is null) return;
        // The smaller limit decides: a start at x 2 and an end at x 100 on one height give max_dis
        // 98, so the win begins past 98.
        var x = Player!.transform.position.X;
        // The first test compares a coordinate with a distance, as the course was tuned with it.
        if (x <= max_dis && x <= endpoint.position.X)
        {
            if (slider_ is not null && max_dis > 0) slider_.value = 1 - Getdistance() / max_dis;
            return;
        }
        // Each later frame past the limit gets here too; without this the coins would be given
        // again.
        if (hasCompleted) return;
        var controller = NormalGameController.instance;
        controller?.ActiveGameWinParticles();
        hasCompleted = true;
        if (controller is not null) controller.IsgameWin = true;
        controller?.GiveCoinAtlevelComplete();
        // Character 8's owned flag: a bought character 8 stays owned.
        if (GameController.instance?.levelNumber == 15 && Engine.Prefs.GetInt(PrefKeys.Unlock(8)) != 1) Engine.Prefs.DeleteKey(PrefKeys.Unlock(8));
        Invoke(nameof(GameWim), 0.75f);
    }

    public void GameWim()
    {
        // The runner may be gone after the delay; GameWin is still called.
        if (Player.IsAlive() && Player!.GetComponent<PlayerController>() is { } runner)
        {
            if (runner.my_source is not null) runner.my_source.enabled = false;
            runner.myAnim?.SetTrigger("BendUp");
            if (runner.my_collider is not null) runner.my_collider.enabled = false;
            if (runner.GetComponent<BoxCollider2D>() is { } first) first.enabled = false;
        }
        NormalGameController.instance?.GameWin();
    }
}

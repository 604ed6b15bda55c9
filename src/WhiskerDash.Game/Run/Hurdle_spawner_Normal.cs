/*
 * Chooses and lays the hurdles of a level run. Start finds the runner, fills selected_hurdles by
 * level type, then SpawnHurdles builds that list in order and enters each copy in TotalHurdles,
 * which Destroyerlevel hands to the clean-up. The runner must be found before the choice, because
 * Correctplayer decides the last two picks of a Jungle or Outdoor row. If the end line is far off,
 * check has the same selection laid again further on.
 */
using System.Globalization;
using System.Numerics;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run;

/// <summary>Lays a level's row of hurdles 7 units apart and tests whether the runner is the character the level needs.</summary>
public sealed class Hurdle_spawner_Normal : Behaviour
{
    public static Hurdle_spawner_Normal? insatnce { get => GameInstances.Current?.LevelHurdles; set => GameInstances.Writable.LevelHurdles = value; }

    public Prefab[] Indoor_hurdles_proto = [];
    public Prefab[] Outdoor_hurdles_proto = [];
    public Prefab[] Jungle_hurdles_proto = [];
    public List<Transform> boosterPoints = new();
    public List<Transform> TotalHurdles = new();
    public List<Prefab> selected_hurdles = new();
    public int number_of_hurdles;
    /// <summary>
    /// X of the last hurdle laid, kept between calls so that a second row carries on from the
    /// first: from 0, ten hurdles stand at 7 to 70 and the next ten at 77 to 140.
    /// </summary>
    public float hurdle_pos;
    public Transform? Endline;
    public GameObject? LastHurdle;
    public GameObject? Player;
    /// <summary>A lesson laid first in place of the first drawn hurdle (level 2's lone stamp); none on most levels.</summary>
    public Prefab? firstHurdle;

    protected override void Awake() => insatnce = this;

    protected override void Start()
    {
        Player = Find("player");
        var record = GameController.instance;
        var type = record?.levelType ?? "";
        switch (type)
        {
            case "Jungle":
                ChooseWithGate(Jungle_hurdles_proto);
                break;
            case "Outdoor":
                ChooseWithGate(Outdoor_hurdles_proto);
                break;
            case "Indoor":
                // Levels 1 and 2 leave out the last four templates: with 10 in the set, only
                // indexes 0 to 5 are drawn.
                var upper = (record?.levelNumber ?? 1) <= 2 ? Indoor_hurdles_proto.Length - 4 : Indoor_hurdles_proto.Length;
                for (var i = 0; i < number_of_hurdles; i++) AddRandom(Indoor_hurdles_proto, upper);
                break;
            default:
                return;
        }
        if (firstHurdle is not null && selected_hurdles.Count > 0) selected_hurdles[0] = firstHurdle;
        SpawnHurdles();
        Invoke(nameof(check), 1.5f);
    }

    /// <summary>
    /// Of 10 hurdles, 8 are drawn freely and the last 2 depend on Correctplayer. With just two
    /// templates, both picks for a wrong character are index 1.
    /// </summary>
    private void ChooseWithGate(Prefab[] templates)
    {
        for (var i = 0; i < number_of_hurdles - 2; i++) AddRandom(templates, templates.Length);
        if (Correctplayer())
        {
            AddRandom(templates, templates.Length);
            AddRandom(templates, templates.Length);
        }
        else if (templates.Length > 1)
        {
            // A wrong character meets the hardest two.
            selected_hurdles.Add(templates[^1]);
            selected_hurdles.Add(templates[1]);
        }
    }

    private void AddRandom(Prefab[] templates, int upper)
    {
        if (upper <= 0) return;
        selected_hurdles.Add(templates[Random.Range(0, upper)]);
    }

    public void SpawnHurdles()
    {
        // A number_of_hurdles of 1 still gets two gate picks, so the smaller count rules.
        var count = Math.Min(number_of_hurdles, selected_hurdles.Count);
        for (var i = 0; i < count; i++)
        {
            var copy = Instantiate(selected_hurdles[i], new Vector3(hurdle_pos + 7, 1.65f, 0), 0);
            copy.transform.localScale = Vector3.One;
            if (copy.GetComponent<Hurdle>()?.booster_pos is { } point) boosterPoints.Add(point);
            TotalHurdles.Add(copy.transform);
            hurdle_pos += 7;
            copy.transform.position = new Vector3(hurdle_pos, 1.65f, 0);
            Engine.GetSystem<CourseRecord>().Add(selected_hurdles[i].name, copy.transform.position);
            if (i == number_of_hurdles - 1) LastHurdle = copy;
        }
    }

    /// <summary>
    /// An end line at 150 brings the second row 4.5 s after Start; at 100 or less the row stays
    /// single.
    /// </summary>
    public void check()
    {
        if (Endline is null || !(Endline.position.X > 100)) return;
        Log.Debug(Endline.position.X.ToString(CultureInfo.InvariantCulture));
        Invoke(nameof(SpawnHurdles), 3f);
    }

    /// <summary>
    /// A missing runner counts as -1, which passes only levels 1 to 7. Level 9 needs playerNumber
    /// 2, and 13 to 15 also need the saved vehicle.
    /// </summary>
    public bool Correctplayer()
    {
        var number = Player.IsAlive() ? Player!.GetComponent<PlayerController>()?.playerNumber ?? -1 : -1;
        var level = GameController.instance?.levelNumber ?? 0;
        var vehicle = Engine.Prefs.GetString(PrefKeys.SelectedVehicle);
        return level switch
        {
            >= 1 and <= 7 => true,
            >= 8 and <= 12 => number == level - 7,
            13 => number == 6 && vehicle == "Heli",
            14 => number == 7 && vehicle == "Skate",
            15 => number == 8 && vehicle == "Car",
            _ => false,
        };
    }
}

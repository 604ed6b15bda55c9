/*
 * One delayed call per run picks a random point from the level spawner's list, hangs a random
 * booster on it and adds the result to the course fingerprint.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Run;

/// <summary>Puts one booster on one of the level's hurdles 3 s into the run; template 0 never appears here.</summary>
public sealed class BossterSpawner : Behaviour
{
    public Prefab[] boosters = [];

    protected override void Start() => Invoke(nameof(InstantiateBooster), 3f);

    public void InstantiateBooster()
    {
        var course = Hurdle_spawner_Normal.insatnce;
        if (!course.IsAlive() || course!.boosterPoints.Count == 0 || boosters.Length < 2) return;
        var point = course.boosterPoints[Random.Range(0, course.boosterPoints.Count)];
        if (!point.IsAlive()) return;
        // Drawing starts at index 1, hence the need for two templates; with three, the draw gives
        // 1 or 2.
        var template = boosters[Random.Range(1, boosters.Length)];
        var booster = Instantiate(template, Vector3.Zero, 0);
        booster.transform.SetParent(point, true);
        booster.transform.localScale = Vector3.One;
        booster.transform.localPosition = new Vector3(0, -0.2f, 0);
        // Read after parenting and placing, so the record gets the final world place, not the
        // origin.
        Engine.GetSystem<CourseRecord>().Add(template.name, booster.transform.position);
    }
}

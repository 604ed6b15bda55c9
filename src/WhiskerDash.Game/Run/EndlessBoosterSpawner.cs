using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Randomness;

namespace WhiskerDash.Game.Run;

/// <summary>
/// Puts a random booster on a hurdle's booster point 10 s into the endless run and every 20 s
/// after; the extra life (template 0) is rare and comes at most once.
/// </summary>
public sealed class EndlessBoosterSpawner : Behaviour
{
    public Prefab[] boosters = [];
    public int randBoosterPoint;
    public int RandBoostNumber;
    public bool has_alreadySpawnedLife;
    /// <summary>The daily run's own stream for the booster draws; null draws from the engine's.</summary>
    public Rng? courseRandom;

    protected override void Start() => Invoke(nameof(InstantiateBooster), 10f);

    public void InstantiateBooster()
    {
        var spawner = EndlessHurdleSpawner.insatnce;
        var random = courseRandom ?? Random;
        var points = spawner.IsAlive() ? spawner!.boosterPoints : null;
        if (points is { Count: > 0 } && boosters.Length > 0)
        {
            // The draw never goes below the last index, while the clean-up shortens the list from
            // the front; once nothing is left at or after it, the newest point (far ahead) is used.
            randBoosterPoint = random.Range(Math.Min(randBoosterPoint, points.Count - 1), points.Count);
            var point = points[randBoosterPoint];
            if (point.IsAlive())
            {
                if (has_alreadySpawnedLife) RandBoostNumber = random.Range(1, boosters.Length);
                else
                {
                    RandBoostNumber = random.Range(0, boosters.Length);
                    if (RandBoostNumber == 0) RandBoostNumber = random.Range(0, boosters.Length);
                }
                // With the extra life gone, a set of one has nothing left to give.
                if (RandBoostNumber < boosters.Length)
                {
                    // A point far ahead holds a stand-in, built into the booster with its hurdle.
                    var aside = point.GetComponent<HurdleAside>();
                    var booster = aside is not null
                        ? aside.HoldBooster(boosters[RandBoostNumber])
                        : Instantiate(boosters[RandBoostNumber], Vector3.Zero, 0);
                    if (RandBoostNumber == 0) has_alreadySpawnedLife = true;
                    booster.transform.SetParent(point, true);
                    booster.transform.localScale = Vector3.One;
                    booster.transform.localPosition = new Vector3(0, -0.2f, 0);
                    var place = aside?.WhereBuilt(booster.transform) ?? booster.transform.position;
                    Engine.GetSystem<CourseRecord>().Add(boosters[RandBoostNumber].name, place);
                }
            }
        }
        Invoke(nameof(InstantiateBooster), 20f);
    }
}

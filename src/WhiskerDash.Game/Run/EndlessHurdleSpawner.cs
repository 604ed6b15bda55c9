using System.Numerics;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Randomness;

namespace WhiskerDash.Game.Run;

/// <summary>
/// Places one random hurdle a second, 7 units apart, for as long as the endless run goes on. The
/// front runs ahead of the runner faster than it can follow, so a hurdle placed beyond reach is
/// set aside as a small inactive stand-in out of the scene (no work, no body, nothing to draw) and
/// built in its place once the runner comes within <see cref="Reach"/>.
/// </summary>
public sealed class EndlessHurdleSpawner : Behaviour
{
    public static EndlessHurdleSpawner? insatnce { get => GameInstances.Current?.EndlessHurdles; set => GameInstances.Writable.EndlessHurdles = value; }

    public Prefab[] hurdles_proto = [];
    public float hurdle_pos;
    // Room for four and a half hours from the start: grown past 10,625 entries mid-run, the list
    // would be copied onto the large-object heap, and that costs a full collection.
    public List<GameObject> Hurdles = new(16384);
    public List<Transform> boosterPoints = new();
    /// <summary>The daily run's own stream for the hurdle draws; null draws from the engine's.</summary>
    public Rng? courseRandom;
    private CourseRecord? _record;

    /// <summary>Ahead of the runner, beyond what any window shows (the camera sees about 9 units each side, wide screens 12).</summary>
    public const float Reach = 30f;

    // Entries of Hurdles from here on may still be set aside; they are in placing order, so in x order.
    private int _nextAside;
    private int _freezes;
    private bool _frozen;

    protected override void Awake()
    {
        insatnce = this;
        _record = Engine.GetSystem<CourseRecord>();
    }

    protected override void OnEnable()
    {
        EndlessGameController.OnClickPause += StopHurdleSpawning;
        Popup_Manager.OnClickResumeAction += ResumeSpawning;
        PlayerController.OnFreeze += Frozen;
        PlayerController.OnUnfreeze += Unfrozen;
    }

    protected override void OnDisable()
    {
        EndlessGameController.OnClickPause -= StopHurdleSpawning;
        Popup_Manager.OnClickResumeAction -= ResumeSpawning;
        PlayerController.OnFreeze -= Frozen;
        PlayerController.OnUnfreeze -= Unfrozen;
    }

    private void Frozen()
    {
        _freezes++;
        _frozen = true;
    }

    private void Unfrozen() => _frozen = false;

    protected override void Start() => SpawnHurdles();

    public void SpawnHurdles()
    {
        if (hurdles_proto.Length == 0) return;
        var k = (courseRandom ?? Random).Range(0, hurdles_proto.Length);
        var at = new Vector3(hurdle_pos + 7, 1.65f, 0);
        _nextAside = Math.Min(_nextAside, Hurdles.Count);
        if (_nextAside == Hurdles.Count && WithinReach(at.X))
        {
            var copy = Build(hurdles_proto[k], at, freezesBefore: _freezes);
            Hurdles.Add(copy);
            if (copy.GetComponent<Hurdle>()?.booster_pos is { } point) boosterPoints.Add(point);
            _nextAside++;
        }
        else
        {
            var aside = SetAside(hurdles_proto[k], at);
            Hurdles.Add(aside.gameObject);
            if (aside.point is { } point) boosterPoints.Add(point);
        }
        hurdle_pos += 7;
        _record?.Add(hurdles_proto[k].name, at);
        Invoke(nameof(SpawnHurdles), 1f);
    }

    protected override void Update()
    {
        _nextAside = Math.Min(_nextAside, Hurdles.Count);
        if (_nextAside == Hurdles.Count || RunState.Stopped) return;
        while (_nextAside < Hurdles.Count && WithinReach(Hurdles[_nextAside].transform.position.X))
        {
            if (Hurdles[_nextAside].GetComponent<HurdleAside>() is { } aside) Hurdles[_nextAside] = BuildInPlace(aside);
            _nextAside++;
        }
    }

    /// <summary>No runner (none yet, or gone) means nothing to wait for: build at once, as always.</summary>
    private static bool WithinReach(float x)
    {
        var spawner = PlayerSpawner.instance;
        if (!spawner.IsAlive() || !spawner!.player.IsAlive()) return true;
        return x <= spawner.player!.transform.position.X + Reach;
    }

    private GameObject Build(Prefab template, Vector3 at, int freezesBefore)
    {
        var copy = Instantiate(template, at, 0);
        copy.transform.localScale = Vector3.One;
        _pointOffsets.TryAdd(template, PointOffset(copy));
        // Held like a hurdle that was there when the freeze began.
        if (_frozen && freezesBefore < _freezes) copy.GetComponent<Hurdle>()?.FreezeHurdle();
        return copy;
    }

    private HurdleAside SetAside(Prefab template, Vector3 at)
    {
        var root = Engine.CreateObject(template.name, Engine.Scenes.Aside);
        root.tag = "Hurdle";
        root.SetActive(false);
        root.transform.position = at;
        var aside = root.AddComponent<HurdleAside>();
        aside.template = template;
        aside.freezesBefore = _freezes;
        if (PointOffset(template, at) is { } offset)
        {
            aside.point = root.transform;
            aside.pointOffset = offset;
        }
        return aside;
    }

    private readonly Dictionary<Prefab, Vector3?> _pointOffsets = new();

    /// <summary>Where a template's booster point sits from its root; learned from the first copy, or from a throwaway one.</summary>
    private Vector3? PointOffset(Prefab template, Vector3 at)
    {
        if (_pointOffsets.TryGetValue(template, out var known)) return known;
        var probe = Instantiate(template, at, 0); // beyond reach, gone at the end of the frame
        probe.transform.localScale = Vector3.One;
        var offset = PointOffset(probe);
        Destroy(probe);
        _pointOffsets[template] = offset;
        return offset;
    }

    private static Vector3? PointOffset(GameObject copy) =>
        copy.GetComponent<Hurdle>()?.booster_pos is { } point ? point.position - copy.transform.position : null;

    /// <summary>Builds the hurdle where its stand-in stands and hands it the stand-in's places and boosters.</summary>
    private GameObject BuildInPlace(HurdleAside aside)
    {
        var standIn = aside.gameObject;
        var copy = Build(aside.template!, standIn.transform.position, aside.freezesBefore);
        var point = copy.GetComponent<Hurdle>()?.booster_pos;
        if (aside.point is { } old && point is not null)
        {
            var index = boosterPoints.IndexOf(old);
            if (index >= 0) boosterPoints[index] = point;
            // Boosters keep their local place on the point.
            while (old.childCount > 0)
            {
                var waiting = old.GetChild(0);
                if (waiting.GetComponent<BoosterAside>() is not { template: { } booster })
                {
                    waiting.SetParent(point, false);
                    continue;
                }
                var built = Instantiate(booster, Vector3.Zero, 0);
                built.transform.SetParent(point, false);
                built.transform.localPosition = waiting.localPosition;
                built.transform.localRotation = waiting.localRotation;
                built.transform.localScale = waiting.localScale;
                waiting.SetParent(null, false);
                Destroy(waiting.gameObject);
            }
        }
        Destroy(standIn);
        return copy;
    }

    public void StopHurdleSpawning() => CancelInvoke(nameof(SpawnHurdles));

    /// <summary>
    /// Each resume starts a chain of its own. A lost run stays stopped: a pause taken in the second
    /// before the lose popup must not bring the spawning back.
    /// </summary>
    public void ResumeSpawning()
    {
        if (EndlessGameController.instance is { IsGameOver: true } run && run.IsAlive()) return;
        SpawnHurdles();
    }
}

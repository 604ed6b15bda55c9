using System.Numerics;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Randomness;

namespace WhiskerDash.Game.Run;

/// <summary>Places one random hurdle a second, 7 units apart, for as long as the endless run goes on.</summary>
public sealed class EndlessHurdleSpawner : Behaviour
{
    public static EndlessHurdleSpawner? insatnce;

    public Prefab[] hurdles_proto = [];
    public float hurdle_pos;
    public List<GameObject> Hurdles = new();
    public List<Transform> boosterPoints = new();
    /// <summary>The daily run's own stream for the hurdle draws; null draws from the engine's.</summary>
    public Rng? courseRandom;
    private CourseRecord? _record;

    protected override void Awake()
    {
        insatnce = this;
        _record = Engine.GetSystem<CourseRecord>();
    }

    protected override void OnEnable()
    {
        EndlessGameController.OnClickPause += StopHurdleSpawning;
        Popup_Manager.OnClickResumeAction += ResumeSpawning;
    }

    protected override void OnDisable()
    {
        EndlessGameController.OnClickPause -= StopHurdleSpawning;
        Popup_Manager.OnClickResumeAction -= ResumeSpawning;
    }

    protected override void Start() => SpawnHurdles();

    public void SpawnHurdles()
    {
        if (hurdles_proto.Length == 0) return;
        var k = (courseRandom ?? Random).Range(0, hurdles_proto.Length);
        var copy = Instantiate(hurdles_proto[k], new Vector3(hurdle_pos + 7, 1.65f, 0), 0);
        Hurdles.Add(copy);
        copy.transform.localScale = Vector3.One;
        if (copy.GetComponent<Hurdle>()?.booster_pos is { } point) boosterPoints.Add(point);
        hurdle_pos += 7;
        copy.transform.position = new Vector3(hurdle_pos, 1.65f, 0);
        _record?.Add(hurdles_proto[k].name, copy.transform.position);
        Invoke(nameof(SpawnHurdles), 1f);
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

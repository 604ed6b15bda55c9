using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Run;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Hosting;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Physics;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Testing.Levels;

/// <summary>
/// Every deadly box of a hurdle, relative to its root, frame by frame of its motion (one frame for
/// a still hurdle), recorded from the real template in an engine of its own.
/// </summary>
public sealed class HurdlePoses
{
    // Read by pilots on several threads while another records: one recorder at a time, readers never wait.
    private readonly ConcurrentDictionary<string, Box[][]> _byName = new(StringComparer.Ordinal);
    private readonly Lock _recording = new();

    public readonly record struct Box(Vector2 Min, Vector2 Max);

    public Box[][] this[string name] => _byName[name];

    public bool Has(string name) => _byName.ContainsKey(name);

    /// <summary>Records the templates not seen yet, in an engine of its own; the caller's engine is current again after.</summary>
    public void Record(IEnumerable<Prefab> templates)
    {
        lock (_recording) RecordNew(templates);
    }

    private void RecordNew(IEnumerable<Prefab> templates)
    {
        var todo = templates.Where(t => !_byName.ContainsKey(t.name)).GroupBy(t => t.name).Select(g => g.First()).ToList();
        if (todo.Count == 0) return;
        using var caller = Engine.KeepCurrent();
        var engine = new Engine(new EngineOptions
        {
            Prefs = new MemoryPreferenceStore(),
            Credentials = new MemoryCredentialStore(),
            Audio = new NullAudioBackend(),
            InputBackend = new NullInputBackend(),
            Log = new Log(echoToStderr: false),
        });
        GameBoot.Install(engine, new GameBootOptions { WithoutArt = true });
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadScene(Session.SceneNames.MainMenu);
        host.RunFrames(1);
        foreach (var template in todo) _byName[template.name] = RecordOne(engine, host, template);
    }

    private static Box[][] RecordOne(Engine engine, HeadlessHost host, Prefab template)
    {
        var hurdle = engine.Instantiate(template, new Vector3(1000, 1.65f, 0), 0);
        host.RunFrames(1);
        var anim = hurdle.GetComponent<Hurdle>()?.myanim;
        var boxes = hurdle.GetComponentsInChildren<BoxCollider2D>(includeInactive: true);
        var frames = 1;
        if (anim is not null)
        {
            anim.GetComponent<PlayAudioscource>()!.playedAlready = true;
            anim.enabled = true;
            frames = (int)MathF.Round(anim.runtimeAnimatorController!.baseController.states[0].motion!.length * 60);
        }
        var poses = new Box[frames][];
        for (var k = 0; k < frames; k++)
        {
            var root = hurdle.transform.position;
            poses[k] = boxes.Select(b => Bounds(b, new Vector2(root.X, root.Y))).ToArray();
            host.RunFrames(1);
        }
        engine.Destroy(hurdle);
        return poses;
    }

    private static Box Bounds(BoxCollider2D box, Vector2 origin)
    {
        var half = box.size / 2;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), half, new Vector2(-half.X, half.Y) })
        {
            var p = box.transform.TransformPoint(new Vector3(box.offset + corner, 0));
            min = Vector2.Min(min, new Vector2(p.X, p.Y) - origin);
            max = Vector2.Max(max, new Vector2(p.X, p.Y) - origin);
        }
        return new Box(min, max);
    }
}

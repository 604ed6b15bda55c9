using System.Collections;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Platform.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared log.</summary>
internal class Recorder : Behaviour
{
    public List<string> Calls = new();
    public string Label = "r";

    private void Note(string what) => Calls.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public void Delayed() => Note("Delayed");

    public IEnumerator EveryFrame()
    {
        while (true)
        {
            Note("Routine");
            yield return null;
        }
    }

    public IEnumerator AtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        Note("EndOfFrame");
    }
}

/// <summary>A recorder that also logs fixed steps.</summary>
internal sealed class FixedRecorder : Recorder
{
    protected internal override void FixedUpdate() => Calls.Add($"{Label}.FixedUpdate");
}

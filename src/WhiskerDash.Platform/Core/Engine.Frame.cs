using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Recording;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Platform.Core;

// The frame: one Tick and the per-phase walks over the behaviours.
public sealed partial class Engine
{
    private readonly FixedStepAccumulator _fixedSteps = new();
    private readonly InputFrame _inputFrame = new();

    /// <summary>
    /// False for an engine nobody looks at (a replay): no draw list is built, which is nearly half a
    /// tick's work. Drawing decides nothing in a run (the UI lays itself out for input on its own).
    /// Set it before the first tick.
    /// </summary>
    public bool DrawsFrames { get; set; } = true;

    /// <summary>Sees every tick's step and input (a run being recorded); null when nothing records.</summary>
    public ITickObserver? TickObserver { get; set; }

    /// <summary>The clock as it stood just before the tick that applied the latest scene load.</summary>
    public ClockState ClockAtSceneLoad { get; private set; }

    public ClockState CaptureClock() =>
        new(Time.ScaledSeconds, Time.UnscaledSeconds, Time.FixedTimeSeconds, Time.frameCount, _fixedSteps.Accumulated, Time.timeScale);

    /// <summary>Puts the clock back where <see cref="CaptureClock"/> found it, for a replay that must tick as the original did.</summary>
    public void RestoreClock(ClockState clock)
    {
        Time.Restore(clock);
        _fixedSteps.Restore(clock.Accumulated);
    }

    // A Start that keeps making objects whose Start makes more stops here rather than hang the frame.
    private const int MaxStartRounds = 16;

    /// <summary>
    /// One frame: pending scene load, input, Start, fixed steps (FixedUpdate, physics, contacts),
    /// Update, due delayed calls and routines, main-thread queue, LateUpdate, draw list,
    /// end-of-frame routines, removals, store commit.
    /// </summary>
    public void Tick(float realDelta)
    {
        using var running = Enter();
        if (Scenes.HasPendingLoad) ClockAtSceneLoad = CaptureClock();
        Time.BeginFrame(realDelta);
        Scenes.ApplyPending();

        InputBackend.Poll(_inputFrame);
        TickObserver?.Ticked(Time.unscaledDeltaTime, _inputFrame);
        Input.ReferenceSize = DrawList.UiReferenceSize;
        Input.Apply(_inputFrame);
        for (_systemAt = 0; _systemAt < _systems.Count; _systemAt++) _systems[_systemAt].FrameStart();
        _systemAt = -1;

        RunStarts();

        var steps = _fixedSteps.Advance(Time.FrameDelta, Time.fixedDeltaTime, Time.FixedStepBudget);
        for (var s = 0; s < steps; s++)
        {
            Time.inFixedTimeStep = true;
            Time.FixedTimeSeconds += Time.fixedDeltaTime;
            RunEach(_fixedUpdaters, FramePhase.FixedUpdate);
            for (_systemAt = 0; _systemAt < _systems.Count; _systemAt++) _systems[_systemAt].FixedStep(Time.fixedDeltaTime);
            _systemAt = -1;
            Time.inFixedTimeStep = false;
        }

        RunEach(_updaters, FramePhase.Update);
        for (_systemAt = 0; _systemAt < _systems.Count; _systemAt++) _systems[_systemAt].AfterUpdate();
        _systemAt = -1;

        Scheduler.RunDue();
        MainThread.Drain(_reportQueueError);

        RunEach(_lateUpdaters, FramePhase.LateUpdate);
        for (_systemAt = 0; _systemAt < _systems.Count; _systemAt++) _systems[_systemAt].AfterLateUpdate();
        _systemAt = -1;

        if (DrawsFrames)
        {
            DrawList.Clear();
            for (_systemAt = 0; _systemAt < _systems.Count; _systemAt++) _systems[_systemAt].BuildDrawList(DrawList);
            _systemAt = -1;
            DrawList.Sort();
        }

        Scheduler.RunEndOfFrame();
        RunRemovals();
        Audio.Update();
        for (_systemAt = 0; _systemAt < _systems.Count; _systemAt++) _systems[_systemAt].FrameEnd();
        _systemAt = -1;
        Prefs.CommitFrame();
    }

    /// <summary>
    /// Calls Update, LateUpdate or FixedUpdate on the started, active behaviours that
    /// were in the list when the phase began. One try block covers the whole run and is re-entered
    /// after a failure, so the common case pays nothing per call for the error handling.
    /// </summary>
    private void RunEach(List<Behaviour> list, FramePhase phase)
    {
        var n = list.Count;
        var i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var b = list[i];
                    if (!b.Started || !b.isActiveAndEnabled) continue;
                    switch (phase)
                    {
                        case FramePhase.Update: b.Update(); break;
                        case FramePhase.LateUpdate: b.LateUpdate(); break;
                        default: b.FixedUpdate(); break;
                    }
                }
            }
            catch (Exception e)
            {
                ReportError(list[i], phase.ToString(), e);
                i++;
            }
        }
    }

    private void RunStarts()
    {
        // Start may make new objects; theirs run in the same frame, so nothing shows a frame late.
        for (var round = 0; round < MaxStartRounds && _pendingStart.Count > 0; round++)
        {
            (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
            foreach (var b in _startBatch) _inPendingStart.Remove(b);
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                if (b.IsRemoved || b.Started) continue;
                if (!b.isActiveAndEnabled) continue; // booked again when it is enabled
                b.Started = true;
                try { b.Start(); }
                catch (Exception e) { ReportError(b, "Start", e); }
            }
            _startBatch.Clear();
        }
    }
}

using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Tests.Core;

public class SystemAddedMidFrameTests
{
    private sealed class Early : EngineSystem
    {
        public int Starts;
        public override int Order => -50;
        public override void FrameStart() => Starts++;
    }

    private sealed class Late : EngineSystem
    {
        public int Starts;
        public override int Order => 500;
        public override void FrameStart()
        {
            Starts++;
            Engine.GetSystem<Early>(); // a click handled here may make a system that orders earlier
        }
    }

    [Fact]
    public void A_system_made_during_a_phase_does_not_make_the_phase_call_another_twice()
    {
        var engine = TestEngine.Create();
        var late = engine.GetSystem<Late>();
        engine.Run();
        Assert.Equal(1, late.Starts);
        engine.Run();
        Assert.Equal(2, late.Starts);
        Assert.Equal(1, engine.GetSystem<Early>().Starts);
    }
}

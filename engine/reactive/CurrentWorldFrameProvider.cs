using R3;

namespace Crewfall.Engine.Reactive;

/// <summary>Installed as R3's default frame provider: forwards to the frame clock of the thread's current world.</summary>
public sealed class CurrentWorldFrameProvider : FrameProvider
{
    public static readonly CurrentWorldFrameProvider Instance = new();

    private CurrentWorldFrameProvider()
    {
    }

    private static GameFrameProvider Target
    {
        get
        {
            var world = World.CurrentOrNull
                ?? throw new InvalidOperationException("reactive frame operators need a current world on this thread");
            return ReactiveClock.Of(world).frames;
        }
    }

    public override long GetFrameCount() => Target.GetFrameCount();

    public override void Register(IFrameRunnerWorkItem callback) => Target.Register(callback);
}

using Vexmoor.Platform;

namespace Vexmoor.Tests.UI.Kit;

/// <summary>Fresh frame loop and a captured log for every kit test.</summary>
public abstract class KitFixture : IDisposable
{
    readonly Action<LogLevel, string> previousSink;
    protected readonly List<(LogLevel Level, string Text)> Logged = [];

    protected KitFixture()
    {
        GameLoop.Reset();
        previousSink = Log.Sink;
        Log.Sink = (l, t) => Logged.Add((l, t));
    }

    public void Dispose()
    {
        Log.Sink = previousSink;
        GameLoop.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>Steps real time in frames of the given length.</summary>
    protected static void Advance(float seconds, float dt = 0.01f)
    {
        int frames = (int)MathF.Round(seconds / dt);
        HeadlessDriver.Step(frames, dt);
    }

    /// <summary>One finger event at a canvas point, then one frame.</summary>
    protected static void Touch(TouchPhase phase, System.Numerics.Vector2 at)
    {
        Input.QueueTouch(new TouchEvent(0, phase, at, System.Numerics.Vector2.Zero));
        HeadlessDriver.Step(1);
    }

    protected static void Tap(System.Numerics.Vector2 at)
    {
        Touch(TouchPhase.Began, at);
        Touch(TouchPhase.Ended, at);
    }

    protected static T Spawn<T>(string name = "Widget") where T : Behaviour, new()
    {
        var go = Scene.Create(name);
        return go.AddComponent<T>();
    }
}

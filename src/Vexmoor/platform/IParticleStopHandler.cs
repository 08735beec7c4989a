namespace Vexmoor.Platform;

/// <summary>Told when a <see cref="ParticleRun"/> on the same object stops, if the run's stop action is a callback.</summary>
public interface IParticleStopHandler
{
    void OnParticleSystemStopped();
}

public enum ParticleStopAction { None, Callback, Disable }

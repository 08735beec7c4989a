namespace Vexmoor.Platform;

/// <summary>A visual effect that plays for a while and reports when it stops (the host draws it by the object's visual).</summary>
public sealed class ParticleRun : Behaviour
{
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    public bool UnscaledTime { get; set; }
    /// <summary>What happens when the run stops by itself: nothing, tell the object's stop handlers, or deactivate the object.</summary>
    public ParticleStopAction StopAction { get; set; }
    public bool IsPlaying { get; private set; }
    public float Elapsed { get; private set; }

    /// <summary>Raised once per run when it stops by itself or by <see cref="Stop"/>.</summary>
    public event Action<ParticleRun>? Stopped;

    public void Play()
    {
        Elapsed = 0;
        IsPlaying = true;
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Stopped?.Invoke(this);
        switch (StopAction)
        {
            case ParticleStopAction.Callback:
                var behaviours = GameObject.Behaviours;
                for (int i = 0; i < behaviours.Count; i++)
                    if (behaviours[i] is IParticleStopHandler h) h.OnParticleSystemStopped();
                break;
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        Elapsed += UnscaledTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        if (Elapsed < Duration) return;
        if (Loop) { Elapsed = Duration > 0 ? Elapsed % Duration : 0; return; }
        Stop();
    }

    protected internal override Behaviour CloneFor(GameObject target)
    {
        var copy = (ParticleRun)base.CloneFor(target);
        copy.Stopped = null;
        copy.IsPlaying = false;
        return copy;
    }
}

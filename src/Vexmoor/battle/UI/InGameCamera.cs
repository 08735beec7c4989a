using Vexmoor.Data;
using Vexmoor.Platform;

namespace Vexmoor.Battle.UI;

/// <summary>
/// The battle camera's field of view: wide enough for the board on narrow screens, times the
/// player's zoom, which eases toward its target at one unit per real second.
/// </summary>
public class InGameCamera : Behaviour
{
    public const float BaseFov = 48f;
    public const float MaxFov = 70f;
    public const float DesignAspect = 0.5625f;
    public const float MinZoom = 0.6f;
    public const float MaxZoom = 1.1f;
    public const float ZoomStep = 0.1f;
    public const float ZoomSpeed = 1f;

    public float Zoom { get; private set; } = 1f;
    public float TargetZoom { get; private set; } = 1f;

    float closest = MinZoom;

    /// <summary>
    /// The closest zoom the view allows (at least <see cref="MinZoom"/>): the host sets it so the
    /// whole board and path stay in view; the current and target zoom are pulled out to it.
    /// </summary>
    public float ClosestZoom
    {
        get => closest;
        set
        {
            closest = Math.Clamp(value, MinZoom, MaxZoom);
            Zoom = Math.Clamp(Zoom, closest, MaxZoom);
            TargetZoom = Math.Clamp(TargetZoom, closest, MaxZoom);
        }
    }

    /// <summary>The camera it drives; the main camera unless set.</summary>
    public Camera? target;

    Camera Target => target ?? Camera.Main;

    /// <summary>The view angle for the camera's picture size and the zoom, in degrees.</summary>
    public float FieldOfView
    {
        get
        {
            var size = Target.PixelSize;
            return BaseFieldOfView(size.X, size.Y) * Zoom;
        }
    }

    public static float BaseFieldOfView(float width, float height) =>
        height <= 0 ? BaseFov : Math.Clamp(BaseFov * DesignAspect / (width / height), BaseFov, MaxFov);

    protected internal override void Awake()
    {
        float stored = Prefs.HasKey(Pref.ZOOM) ? Prefs.GetFloat(Pref.ZOOM) : 1f;
        Zoom = TargetZoom = Math.Clamp(stored, closest, MaxZoom);
    }

    public void ZoomIn() => SetTarget(TargetZoom - ZoomStep);
    public void ZoomOut() => SetTarget(TargetZoom + ZoomStep);

    void SetTarget(float value)
    {
        // Kept on whole tenths so repeated steps land exactly on the limits.
        TargetZoom = Math.Clamp(MathF.Round(value * 10f) / 10f, closest, MaxZoom);
        Prefs.SetFloat(Pref.ZOOM, TargetZoom);
    }

    protected internal override void Update()
    {
        float step = ZoomSpeed * GameTime.UnscaledDeltaTime;
        float d = TargetZoom - Zoom;
        Zoom = MathF.Abs(d) <= step ? TargetZoom : Zoom + MathF.Sign(d) * step;
        Target.FieldOfView = FieldOfView;
    }
}

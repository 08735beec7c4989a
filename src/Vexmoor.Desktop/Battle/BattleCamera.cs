using System.Numerics;
using Vexmoor.Battle.UI;
using Vexmoor.Platform;
using Camera = Vexmoor.Platform.Camera;

namespace Vexmoor.Desktop.Battle;

/// <summary>
/// The battle camera: fixed high over the board, looking down the dungeon toward the gate,
/// with its field of view from the battle camera rule (wide enough for the board on narrow
/// screens, times the player's eased zoom).
/// </summary>
public sealed class BattleCamera
{
    public static readonly Vector3 Target = new(0, 0, -1.1f);
    public const float Distance = 17.5f;
    public const float ElevationDeg = 56f;

    InGameCamera? rule;

    public InGameCamera? Rule => rule;

    /// <summary>Where the camera stands for a look at <see cref="Target"/> from the south, raised by the elevation.</summary>
    public static Vector3 EyePosition()
    {
        float e = ElevationDeg * MathF.PI / 180;
        return Target + new Vector3(0, MathF.Sin(e), -MathF.Cos(e)) * Distance;
    }

    /// <summary>Places the main camera and the zoom rule (which reads the stored zoom) in the scene.</summary>
    public void Place(GameObject parent)
    {
        var go = new GameObject("InGameCamera");
        go.SetParent(parent);
        rule = go.AddComponent<InGameCamera>();
        var cam = Camera.Main;
        cam.Position = EyePosition();
        cam.LookAt(Target);
        cam.NearClip = 0.5f;
        cam.FarClip = 80f;
        var canvas = Host.Letterbox.DesignCanvas;
        var probe = new Camera { Position = cam.Position, Rotation = cam.Rotation, PixelSize = canvas, NearClip = cam.NearClip, FarClip = cam.FarClip };
        rule.ClosestZoom = ZoomLimit.Closest(probe, canvas);
        Apply(cam);
    }

    /// <summary>The rule's field of view for this frame.</summary>
    public void Apply(Camera cam)
    {
        if (rule is not null) cam.FieldOfView = rule.FieldOfView;
    }

    public void ZoomIn() => rule?.ZoomIn();
    public void ZoomOut() => rule?.ZoomOut();
}

using System.Numerics;

namespace Vexmoor.Platform;

/// <summary>
/// A perspective camera. The world is left-handed with y up: the camera looks along its
/// local +z, +x is screen right. Viewport points run 0..1 from the bottom-left corner;
/// screen points are in design-canvas units, also from the bottom-left corner.
/// Matrices use System.Numerics' row-vector convention (v * View * Projection); depth in
/// clip space runs −1 (near) to 1 (far).
/// </summary>
public sealed class Camera
{
    /// <summary>The camera the board and the host draw with.</summary>
    public static Camera Main { get; set; } = new();

    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>Size of the screen the camera fills, in canvas units.</summary>
    public Vector2 PixelSize { get; set; } = new(1080, 1920);
    public float Aspect => PixelSize.Y <= 0 ? 1f : PixelSize.X / PixelSize.Y;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Turns the camera to look at <paramref name="target"/> with the given up hint.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = Vector3.Normalize(target - Position);
        var up = worldUp ?? Vector3.UnitY;
        if (MathF.Abs(Vector3.Dot(forward, Vector3.Normalize(up))) > 0.9999f) up = Vector3.UnitZ;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var trueUp = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        Rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>World to camera space (x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
            float n = NearClip, fa = FarClip;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (fa - n), 1,
                0, 0, -2f * fa * n / (fa - n), 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>x, y: 0..1 from the bottom-left corner; z: depth in front of the camera in world units.</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-12f) return new Vector3(0.5f, 0.5f, 0);
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, clip.W);
    }

    /// <summary>Like <see cref="WorldToViewport"/>, with x, y in canvas units.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var v = WorldToViewport(world);
        return new Vector3(v.X * PixelSize.X, v.Y * PixelSize.Y, v.Z);
    }

    /// <summary>The world point at the viewport point (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float x = (viewport.X * 2 - 1) * tan * Aspect * viewport.Z;
        float y = (viewport.Y * 2 - 1) * tan * viewport.Z;
        return Position + Vector3.Transform(new Vector3(x, y, viewport.Z), Rotation);
    }

    public Vector3 ScreenToWorld(Vector3 screen) =>
        ViewportToWorld(new Vector3(screen.X / PixelSize.X, screen.Y / PixelSize.Y, screen.Z));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var far = ViewportToWorld(new Vector3(viewport, 1f));
        return new Ray(Position, Vector3.Normalize(far - Position));
    }

    /// <summary>A ray from the camera through a point in canvas units (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / PixelSize.X, screen.Y / PixelSize.Y));
}

/*
 * Checks the camera's projection maths from both directions. One theory sends world points to the
 * screen and back, and the other tests pin the axis directions and the field of view with
 * hand-computed positions. Each test makes its own camera, so nothing is shared between them.
 */
using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Tests;

public class CameraTests
{
    /// <summary>
    /// A tilted view from above and behind the origin on a portrait screen, so errors in pitch or
    /// aspect show up in the round trip.
    /// </summary>
    static Camera Board()
    {
        var camera = new Camera { FieldOfView = 48, PixelSize = new Vector2(1080, 1920), Position = new Vector3(0, 14, -9) };
        camera.LookAt(Vector3.Zero);
        return camera;
    }

    public static TheoryData<Vector3> WorldPoints => new()
    {
        Vector3.Zero, new Vector3(2.5f, 1, 1.5f), new Vector3(-3, 0, -2), new Vector3(1, 3, 4), new Vector3(-0.7f, -1, 2.2f),
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void A_ray_through_a_projected_point_passes_through_the_point(Vector3 world)
    {
        var camera = Board();
        var screen = camera.WorldToScreen(world);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Distance from the point to the ray's line.
        var toPoint = world - ray.Origin;
        // Length of the point's offset along the ray. This is a distance only if Direction has
        // unit length, which the later comparison with the camera distance also checks.
        var along = Vector3.Dot(toPoint, ray.Direction);
        var miss = (toPoint - ray.Direction * along).Length();
        Assert.True(miss < 1e-3f, $"ray misses {world} by {miss}");
        // Holds when the ray starts at the camera position; a start on a near plane would come out
        // shorter.
        Assert.Equal((world - camera.Position).Length(), along, 2);
        // And back: the point at the reported depth is the world point.
        var again = camera.ScreenToWorld(screen);
        Assert.True(Vector3.Distance(world, again) < 1e-3f);
    }

    [Fact]
    public void The_view_follows_the_screen_axes()
    {
        // Looks straight along +z from ten units away, so the origin must land in the centre at
        // depth 10.
        var camera = new Camera { Position = new Vector3(0, 0, -10), FieldOfView = 60 };
        camera.LookAt(Vector3.Zero);
        var centre = camera.WorldToViewport(Vector3.Zero);
        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(0.5f, centre.Y, 4);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(camera.WorldToViewport(new Vector3(1, 0, 0)).X > 0.5f, "+x is to the right");
        Assert.True(camera.WorldToViewport(new Vector3(0, 1, 0)).Y > 0.5f, "+y is up");
        Assert.True(camera.WorldToViewport(new Vector3(0, 0, -20)).Z < 0, "behind the camera has negative depth");
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(48f)]
    [InlineData(70f)]
    public void The_top_edge_of_the_view_is_half_the_field_of_view_up(float fov)
    {
        var camera = new Camera { Position = Vector3.Zero, FieldOfView = fov };
        // Height of the view's upper edge five units ahead. For 60 degrees it is tan(30°) * 5,
        // about 2.89.
        float y = MathF.Tan(fov / 2 * MathF.PI / 180) * 5;
        Assert.Equal(1f, camera.WorldToViewport(new Vector3(0, y, 5)).Y, 3);
        // The field of view is vertical, so the right edge lies further out or in by the aspect
        // ratio.
        float x = y * camera.Aspect;
        Assert.Equal(1f, camera.WorldToViewport(new Vector3(x, 0, 5)).X, 3);
    }
}

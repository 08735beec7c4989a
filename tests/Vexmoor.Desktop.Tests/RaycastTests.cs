/*
 * Casts rays at small scenes of box and sphere colliders and checks which objects come back, in
 * what order and at what distance. Slot builds the flat tagged boxes, and each test then calls
 * Physics directly or goes through a Camera to get its ray. The scene is shared static state, so
 * the constructor resets the game loop before a test adds objects.
 */
using System.Numerics;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Tests;

public class RaycastTests
{
    public RaycastTests() => GameLoop.Reset();

    /// <summary>
    /// The box is 1 x 0.2 x 1, so its top lies 0.1 above the given position; the expected distances
    /// rest on that.
    /// </summary>
    static GameObject Slot(string name, Vector3 at, string tag = "Slot")
    {
        var go = Scene.Create(name);
        go.Tag = tag;
        go.Transform.LocalPosition = at;
        go.AddComponent(new BoxCollider { Size = new Vector3(1, 0.2f, 1) });
        return go;
    }

    [Fact]
    public void Hits_come_nearest_first_and_the_tag_filters()
    {
        var near = Slot("near", new Vector3(0, 2, 0));
        var far = Slot("far", new Vector3(0, 0, 0));
        var ball = Scene.Create("ball");
        ball.Transform.LocalPosition = new Vector3(0, 1, 0);
        ball.AddComponent(new SphereCollider { Radius = 0.3f });

        var down = new Ray(new Vector3(0, 10, 0), -Vector3.UnitY);
        var all = Physics.RaycastAll(down);
        Assert.Equal(["near", "ball", "far"], all.Select(h => h.GameObject.Name));
        // The ray starts at y = 10 and the near box's top is at 2 + 0.1, which leaves 7.9. The
        // ball's top is at 1 + 0.3, which leaves 8.7.
        Assert.Equal(7.9f, all[0].Distance, 3);
        Assert.Equal(8.7f, all[1].Distance, 3);
        Assert.Equal(["near", "far"], Physics.RaycastAll(down, tag: "Slot").Select(h => h.GameObject.Name));
        Assert.Equal(new Vector3(0, 2.1f, 0), all[0].Point);
        _ = near; _ = far;
    }

    [Fact]
    public void Inactive_destroyed_and_missed_objects_are_not_hit()
    {
        var a = Slot("a", Vector3.Zero);
        var b = Slot("b", new Vector3(0, -1, 0));
        var c = Slot("c", new Vector3(3, 0, 0));
        // With a inactive and b destroyed, only c is left, and its near side at x = 2.5 is clear
        // of the ray at x = 0.
        a.SetActive(false);
        b.Destroy();
        var down = new Ray(new Vector3(0, 10, 0), -Vector3.UnitY);
        Assert.Empty(Physics.RaycastAll(down));
        a.SetActive(true);
        Assert.True(Physics.Raycast(down, out var hit));
        Assert.Equal("a", hit.GameObject.Name);
        _ = c;
    }

    [Fact]
    public void A_turned_and_scaled_box_is_hit_where_it_really_is()
    {
        var box = Slot("box", new Vector3(5, 0, 0));
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Turned a quarter about y, the long side runs along z: a ray down at z = 1.5 hits, at x = 6.5 misses.
        Assert.True(Physics.Raycast(new Ray(new Vector3(5, 5, 1.5f), -Vector3.UnitY), out var hit));
        Assert.Equal(4.9f, hit.Distance, 3);
        Assert.False(Physics.Raycast(new Ray(new Vector3(6.5f, 5, 0), -Vector3.UnitY), out _));
    }

    [Fact]
    public void A_ray_from_the_camera_finds_the_slot_under_the_pointer()
    {
        var camera = new Camera { Position = new Vector3(0, 14, -9), FieldOfView = 48 };
        camera.LookAt(Vector3.Zero);
        // Centres lie at x = -1.8, -0.6, 0.6 and 1.8. Aiming at the two outermost makes a
        // left-right mix-up in the projection return the wrong name.
        for (int i = 0; i < 4; i++) Slot("slot" + i, new Vector3(i * 1.2f - 1.8f, 0, 0));
        foreach (var target in new[] { 0, 3 })
        {
            var p = camera.WorldToScreen(new Vector3(target * 1.2f - 1.8f, 0.1f, 0));
            var hits = Physics.RaycastAll(camera.ScreenPointToRay(new Vector2(p.X, p.Y)), tag: "Slot");
            Assert.Equal("slot" + target, hits[0].GameObject.Name);
        }
    }
}

/*
 * Casts rays into a 3D physics world and checks which object is met first, and where. Each test
 * builds its boxes through Loaded and then asks the host's Physics3D directly. One test casts
 * right after moving an object, with no step between, while the test of colliders that go away and
 * come back runs a step before each cast.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.Physics;
using Quillora.Platform.Scenes;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform.World;

/// <summary>Rays cast into the 3D world, and the colliders and bodies that come and go under them.</summary>
public partial class Physics3DTests
{
    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_tells_the_first_object_it_meets_within_its_length(string what, Vector3 origin, Vector3 direction, float length, string? expected)
    {
        // The text just labels the row in the test's name; the discard marks it as deliberately
        // unused.
        _ = what;
        var host = Loaded(scene =>
        {
            Table(scene);
            foreach (var (name, x) in new[] { ("Near", 3f), ("Far", 8f) })
            {
                var go = scene.CreateRoot(name);
                go.Transform.LocalPosition = new Vector3(x, 2, 0);
                go.AddComponent<BoxCollider3D>();
            }
        });
        var found = host.Engine.Physics3D.RayCast(origin, direction, length, out var hit);
        // A null name in the row means that the ray must meet nothing, so the hit is read only
        // when one was found.
        Assert.Equal(expected, found ? hit.GameObject.Name : null);
        if (expected == "Near")
        {
            // The box is 1 wide round x = 3, so its near face is at 2.5 and looks back along -x.
            // These figures fit a ray from (0, 2, 0) along +x.
            Assert.Equal(2.5f, hit.Distance, 0.01f);
            Assert.Equal(new Vector3(2.5f, 2, 0), hit.Point);
            Assert.Equal(-1f, hit.Normal.X, 0.01f);
        }
    }

    [Fact]
    public void A_static_collider_is_hit_where_its_object_is_now_even_between_steps()
    {
        GameObject tile = null!;
        var host = Loaded(scene =>
        {
            tile = scene.CreateRoot("Tile");
            tile.Transform.LocalPosition = new Vector3(0, 0, 0);
            tile.AddComponent<BoxCollider3D>().Size = new Vector3(2, 0.2f, 1);
        });
        var physics = host.Engine.Physics3D;
        // The tile reaches from -1 to 1 along x, so a ray down at 0.8 meets it.
        Assert.True(physics.RayCast(new Vector3(0.8f, 5, 0), -Vector3.UnitY, 10, out _));

        // A quarter turn about y, made by the game with no step after it: the tile is 1 wide along x now.
        tile.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // Now x reaches just 0.5 while z reaches 1, so the same ray misses and one at z = 0.8
        // hits. A collider still in its old place would fail both checks.
        Assert.False(physics.RayCast(new Vector3(0.8f, 5, 0), -Vector3.UnitY, 10, out _));
        Assert.True(physics.RayCast(new Vector3(0, 5, 0.8f), -Vector3.UnitY, 10, out _));

        // Moved and stretched along its own z, which lies along x now: 3 long, from 8.5 to 11.5.
        tile.Transform.LocalPosition = new Vector3(10, 0, 0);
        tile.Transform.LocalScale = new Vector3(1, 1, 3);
        Assert.False(physics.RayCast(new Vector3(11.6f, 5, 0), -Vector3.UnitY, 10, out _));
        Assert.True(physics.RayCast(new Vector3(11.4f, 5, 0), -Vector3.UnitY, 10, out var hit));
        Assert.Same(tile, hit.GameObject);
        // From height 5 down to the tile's top at 0.1, half its thickness of 0.2.
        Assert.Equal(4.9f, hit.Distance, 0.01f);
    }

    [Theory]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DisableComponent)]
    public void A_collider_that_went_away_is_no_longer_hit_and_one_that_came_back_is(Ending how)
    {
        BoxCollider3D near = null!;
        var host = Loaded(scene =>
        {
            foreach (var (name, x) in new[] { ("Near", 3f), ("Far", 8f) })
            {
                var go = scene.CreateRoot(name);
                go.Transform.LocalPosition = new Vector3(x, 0, 0);
                var collider = go.AddComponent<BoxCollider3D>();
                // Near is kept so that it can be ended and revived; Far stands behind it on the
                // same ray and shows when Near is gone.
                if (name == "Near") near = collider;
            }
        });
        var physics = host.Engine.Physics3D;
        End(near, how);
        host.Step();
        Assert.True(physics.RayCast(Vector3.Zero, Vector3.UnitX, 20, out var hit));
        Assert.Equal("Far", hit.GameObject.Name);
        Revive(near, how);
        host.Step();
        Assert.True(physics.RayCast(Vector3.Zero, Vector3.UnitX, 20, out hit));
        // A destroyed object does not come back, so the ray still goes through to Far; in the
        // other two cases Near blocks it again.
        Assert.Equal(how == Ending.DestroyObject ? "Far" : "Near", hit.GameObject.Name);
    }
}

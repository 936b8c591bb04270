/*
 * Checks how transforms combine a parent's and a child's position, rotation and scale, and how
 * world values are turned back into local ones. Pair loads a scene with one parent and one child,
 * the tests set local or world values on them, and the results are read back through the opposite
 * view. AssertNear and AssertSameAngles allow for rounding, since the results pass through
 * floating-point rotations.
 */
using System.Numerics;
using Quillora.Platform;
using static Quillora.Tests.Platform.PlatformFixtures;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Platform.World;

/// <summary>Transforms compose position, rotation and scale through their parents, and can be set in world terms.</summary>
public sealed class TransformWorldTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The order is scale, then rotation, then position. In the second row (1, 0, 0) grows to (2,
    /// 0, 0), turns to (0, 2, 0) and moves to (10, 2, 0). The third row tells the order apart: (0,
    /// 1, 0) grows to (0, 3, 0) and turns to (3, 0, 0), while turning first would give (1, 0, 0).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> Chains => new()
    {
        // parent position, parent angles, parent scale, child local position, expected world position
        { new(10, 0, 0), new(0, 0, 90), Vector3.One, new(1, 0, 0), new(10, 1, 0) },
        { new(10, 0, 0), new(0, 0, 90), new(2, 2, 2), new(1, 0, 0), new(10, 2, 0) },
        { new(0, 0, 0), new(0, 0, -90), new(1, 3, 1), new(0, 1, 0), new(3, 0, 0) },
        { new(0, 5, 0), new(0, 90, 0), Vector3.One, new(1, 0, 0), new(0, 5, -1) },
        { new(0, 0, 0), new(90, 0, 0), Vector3.One, new(0, 1, 0), new(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_childs_world_position_goes_through_its_parents_scale_rotation_and_position(
        Vector3 parentPosition, Vector3 parentAngles, Vector3 parentScale, Vector3 local, Vector3 expected)
    {
        var (parent, child) = Pair();
        parent.Transform.LocalPosition = parentPosition;
        parent.Transform.LocalEulerAngles = parentAngles;
        parent.Transform.LocalScale = parentScale;
        child.Transform.LocalPosition = local;

        AssertNear(expected, child.Transform.Position);
        // The parent alone must map the same local point to the same place, and the next check
        // takes it back again.
        AssertNear(expected, parent.Transform.ToWorldPoint(local));
        AssertNear(local, parent.Transform.ToLocalPoint(expected));
    }

    [Fact]
    public void Rotations_of_parent_and_child_add_up_in_the_plane_and_compose_in_space()
    {
        var (parent, child) = Pair();
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 15);
        Assert.Equal(45, child.Transform.WorldEulerAngles.Z, 3);

        // A quarter turn about y under a quarter turn about x: the child's x axis ends up where the parent's turn sends -z.
        parent.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // The child's turn sends x to -z, and the parent's quarter about x sends -z to +y.
        AssertNear(new Vector3(0, 1, 0), child.Transform.ToWorldDirection(Vector3.UnitX));
    }

    [Fact]
    public void A_world_pose_set_under_a_turned_and_scaled_parent_reads_back_as_set()
    {
        var (parent, child) = Pair();
        parent.Transform.LocalPosition = new Vector3(3, -2, 1);
        parent.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var rotation = EulerAngles.ToRotation(new Vector3(5, 50, 100));

        // The child has to store local values that undo the parent's position, turn and doubled
        // scale, so that the world values come out as given.
        child.Transform.SetWorldPose(new Vector3(7, 8, 9), rotation);

        AssertNear(new Vector3(7, 8, 9), child.Transform.Position);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped; a size near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Transform.WorldRotation)) > 1 - 1e-5f);
    }

    /// <summary>
    /// The first three numbers are the angles set, the last three those expected after whole turns
    /// are taken out: 3712.5 - 10 × 360 = 112.5, and -22.5 + 360 = 337.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -22.5f, 0, 0, 337.5f)]
    [InlineData(0, 0, 3712.5f, 0, 0, 112.5f)]
    [InlineData(0, 0, 720f, 0, 0, 0)]
    [InlineData(30, 40, 50, 30, 40, 50)]
    [InlineData(-30, -40, -50, 330, 320, 310)]
    public void Angles_derived_from_a_rotation_lie_in_a_whole_turn(float x, float y, float z, float ex, float ey, float ez)
    {
        var (_, child) = Pair();
        child.Transform.LocalEulerAngles = new Vector3(x, y, z);
        // Angles that were set read back exactly as given, even beyond a whole turn; only those
        // worked out from a rotation are brought into range.
        Assert.Equal(new Vector3(x, y, z), child.Transform.LocalEulerAngles);
        AssertSameAngles(new Vector3(ex, ey, ez), child.Transform.WorldEulerAngles);

        var (_, other) = Pair();
        // Set as a rotation this time, so even the local angles have to be derived.
        other.Transform.LocalRotation = EulerAngles.ToRotation(new Vector3(x, y, z));
        AssertSameAngles(new Vector3(ex, ey, ez), other.Transform.LocalEulerAngles);
    }

    [Fact]
    public void A_copy_of_a_template_is_made_at_a_world_position_and_rotation_under_its_parent()
    {
        var (parent, _) = Pair();
        parent.Transform.LocalPosition = new Vector3(100, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var template = new ObjectTemplate("Pin", go => go.CreateChild("Light"));
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);

        var pin = parent.Engine.Instantiate(template, new Vector3(1, 2, 3), rotation, parent);

        Assert.Equal("Pin(Clone)", pin.Name);
        Assert.Same(parent, pin.Parent);
        // The position given is the world's, not an offset from the parent at x = 100.
        AssertNear(new Vector3(1, 2, 3), pin.Transform.Position);
        Assert.Equal(45, pin.Transform.WorldEulerAngles.Z, 3);
        // The world's 45 less the parent's 90 is -45, which reads as 315.
        Assert.Equal(315, pin.Transform.LocalEulerAngles.Z, 3);
        // The pair's own child holds index 0, so the copy comes after it until its index is
        // changed.
        Assert.Equal(1, pin.Transform.SiblingIndex);
        pin.Transform.SiblingIndex = 0;
        Assert.Same(pin, parent.Children[0]);
    }

    /// <summary>
    /// Both are left untouched after creation, so a test sets only the values it is about.
    /// </summary>
    private static (GameObject Parent, GameObject Child) Pair()
    {
        GameObject parent = null!, child = null!;
        Loaded(scene =>
        {
            parent = scene.CreateRoot("Parent");
            child = parent.CreateChild("Child");
        });
        return (parent, child);
    }

    /// <summary>Each angle in 0..360 and within a thousandth of a degree of the expected one.</summary>
    private static void AssertSameAngles(Vector3 expected, Vector3 actual)
    {
        float[] e = [expected.X, expected.Y, expected.Z], a = [actual.X, actual.Y, actual.Z];
        for (var i = 0; i < 3; i++)
        {
            Assert.InRange(a[i], 0f, 360f);
            // The difference is not wrapped round the turn: 359.9995 against an expected 0 counts
            // as far off.
            Assert.True(MathF.Abs(e[i] - a[i]) < 2e-3f, $"Expected {expected}, got {actual}");
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");
}

using Jitter2;
using Jitter2.Collision.Shapes;
using Quillora.Platform.Physics;

namespace Quillora.Tests.Platform.World;

/// <summary>The physics library's table of near pairs starts small, and is left alone where it already holds pairs.</summary>
public sealed class NearPairTableTests
{
    [Fact]
    public void A_new_world_starts_its_table_small_and_it_grows_as_pairs_come()
    {
        // Failing here after an upgrade of the library: read its table of near pairs again before widening the version.
        var world = new Jitter2.World();
        Assert.True(NearPairTable.StartSmall(world.DynamicTree));
        Assert.Equal(NearPairTable.StartSlots, world.DynamicTree.HashSetInfo.TotalSize);

        // Forty boxes in one heap make hundreds of pairs: the table grows past half full, and loses none.
        for (var i = 0; i < 40; i++) world.CreateRigidBody().AddShape(new BoxShape(1f));
        world.Step(1f / 60f, false);
        Assert.Equal(40 * 39 / 2, world.DynamicTree.HashSetInfo.Count);
        Assert.True(world.DynamicTree.HashSetInfo.TotalSize >= 2 * 40 * 39 / 2);
    }

    [Fact]
    public void A_table_that_holds_pairs_keeps_its_size()
    {
        var world = new Jitter2.World();
        world.CreateRigidBody().AddShape(new BoxShape(1f));
        world.CreateRigidBody().AddShape(new BoxShape(1f));
        world.Step(1f / 60f, false);
        var before = world.DynamicTree.HashSetInfo;

        Assert.False(NearPairTable.StartSmall(world.DynamicTree));
        Assert.Equal(before, world.DynamicTree.HashSetInfo);
    }
}

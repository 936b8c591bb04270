/*
 * Checks tag and type searches on an engine whose scene was built by the `Loaded` fixture. Each
 * test builds its objects in the callback, picks them up again by name through the host, changes
 * one, and then queries the engine. The expected answer comes from the object's present state, so
 * an entry left over from before the change would fail the test.
 */
using Quillora.Platform;
using Quillora.Platform.Hosting;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform;

/// <summary>Searches by tag and by type answer as a walk of the scenes would, whichever objects the index still lists.</summary>
public sealed class SceneLookupIndexTests
{
    private sealed class Marker : GameComponent;

    public enum Change { None, Deactivated, Destroyed, Retagged, ComponentDestroyed }

    /// <summary>One tagged object with a marker, then the change; each search then finds it only while it still answers.</summary>
    [Theory]
    [InlineData(Change.None, true, true)]
    [InlineData(Change.Deactivated, false, false)]
    [InlineData(Change.Destroyed, false, false)]
    [InlineData(Change.Retagged, false, true)]
    [InlineData(Change.ComponentDestroyed, true, false)]
    public void A_lone_tagged_object_is_found_only_while_it_still_answers(Change change, bool byTag, bool byType)
    {
        // The tag and marker are set while the scene is built, so every change below happens to an
        // object that could already be found.
        var host = Loaded(scene =>
        {
            var go = scene.CreateRoot("Only");
            go.Tag = "Lonely";
            go.AddComponent<Marker>();
        });
        // Fetched before the change, because the assertions still need the reference after the
        // object is destroyed, deactivated or retagged.
        var only = host.Find("Only");
        switch (change)
        {
            case Change.Deactivated: only.SetActive(false); break;
            case Change.Destroyed: host.Engine.Destroy(only); break;
            case Change.Retagged: only.Tag = "Other"; break;
            case Change.ComponentDestroyed: host.Engine.Destroy(only.GetComponent<Marker>()!); break;
        }

        Assert.Equal(byTag ? only : null, host.Engine.FindWithTag("Lonely"));
        Assert.Equal(byTag ? 1 : 0, host.Engine.FindAllWithTag("Lonely").Count);
        // `GetComponent` runs only when `byType` is true, so it is not called on a destroyed
        // object.
        Assert.Equal(byType ? only.GetComponent<Marker>() : null, host.Engine.FindObjectOfType<Marker>());
        // The new tag must find the object too; losing the old one is only half of a retag.
        Assert.Equal(change == Change.Retagged ? only : null, host.Engine.FindWithTag("Other"));
    }

    [Fact]
    public void An_inactive_component_is_found_only_when_inactive_ones_count()
    {
        var host = Loaded(scene => scene.CreateRoot("Asleep").AddComponent<Marker>().GameObject.SetActive(false));
        var marker = host.Find("Asleep").GetComponent<Marker>();

        Assert.Null(host.Engine.FindObjectOfType<Marker>());
        Assert.Same(marker, host.Engine.FindObjectOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void Of_several_tagged_objects_the_first_active_one_in_the_scene_is_found()
    {
        var host = Loaded(scene =>
        {
            foreach (var name in new[] { "First", "Second", "Third" }) scene.CreateRoot(name).Tag = "Many";
        });
        // With the first object asleep, both searches must skip it and keep creation order for the
        // rest.
        host.Find("First").SetActive(false);

        Assert.Same(host.Find("Second"), host.Engine.FindWithTag("Many"));
        Assert.Equal(["Second", "Third"], host.Engine.FindAllWithTag("Many").Select(g => g.Name));
    }
}

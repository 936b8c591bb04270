/*
 * Checks the engine look-ups that throw instead of returning null when an object or component is
 * absent. All tests share one small scene holding a complete object and a bare one, so both
 * failures, no object and no component, can be provoked by path and by tag.
 */
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Platform;

/// <summary>A look-up of something a component cannot do without says what was missing and where.</summary>
public class SceneLookupsTests
{
    /// <summary>
    /// Builds a new engine per call. `Core/Speaker` has both tag and component; `Empty` has a tag
    /// but no `AudioSource`, which separates a missing component from a missing object.
    /// </summary>
    private static Engine Scene() => PlatformFixtures.Loaded(scene =>
    {
        var speaker = scene.CreateRoot("Core").CreateChild("Speaker");
        speaker.Tag = "Voice";
        speaker.AddComponent<AudioSource>();
        scene.CreateRoot("Empty").Tag = "Quiet";
    }).Engine;

    [Fact]
    public void A_present_object_gives_its_component_by_path_and_by_tag()
    {
        var engine = Scene();
        var source = engine.ComponentAt<AudioSource>("Core/Speaker");
        Assert.Same(source, engine.ComponentWithTag<AudioSource>("Voice"));
    }

    /// <summary>
    /// The whole message is compared, so rewording it in the engine breaks these cases.
    /// </summary>
    [Theory]
    [InlineData("Core/Nobody", "No object at 'Core/Nobody' (wanted: AudioSource)")]
    [InlineData("Empty", "The object at 'Empty' has no AudioSource")]
    public void A_missing_object_or_component_names_the_path_and_the_type(string path, string message) =>
        Assert.Equal(message, Assert.Throws<MissingSceneObjectException>(() => Scene().ComponentAt<AudioSource>(path)).Message);

    [Theory]
    [InlineData("Nobody", "No active object tagged 'Nobody' (wanted: AudioSource)")]
    [InlineData("Quiet", "The object 'Empty' tagged 'Quiet' has no AudioSource")]
    public void A_missing_tag_or_component_names_the_tag_and_the_type(string tag, string message) =>
        Assert.Equal(message, Assert.Throws<MissingSceneObjectException>(() => Scene().ComponentWithTag<AudioSource>(tag)).Message);
}

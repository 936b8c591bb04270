/*
 * Checks that engine.Cameras holds the working cameras in the order they started. A scene with two
 * enabled cameras and a disabled one is loaded, then an enabled camera is ended in one of three
 * ways, the disabled one is switched on and the ended one revived. The names are read after each
 * stage, so order is checked along with membership.
 */
using Quillora.Platform.UI;
using static Quillora.Tests.Platform.PlatformFixtures;
using Quillora.Platform.Hosting;
using Quillora.Platform.World;

namespace Quillora.Tests.Platform;

/// <summary>The engine knows its working cameras without searching the scenes.</summary>
public sealed class CameraListTests
{
    public enum CameraEnding { Disable, Deactivate, Destroy }

    [Theory]
    [InlineData(CameraEnding.Disable)]
    [InlineData(CameraEnding.Deactivate)]
    [InlineData(CameraEnding.Destroy)]
    public void The_engine_lists_its_working_cameras_in_the_order_they_started(CameraEnding how)
    {
        var host = Loaded(scene =>
        {
            scene.CreateRoot("Main").AddComponent<Camera>();
            scene.CreateRoot("Off").AddComponent<Camera>().Enabled = false;
            scene.CreateRoot("Map").AddComponent<Camera>();
        });
        var engine = host.Engine;
        string[] Names() => engine.Cameras.Select(c => c.Name).ToArray();
        Assert.Equal(["Main", "Map"], Names());

        var main = host.Find("Main").GetComponent<Camera>()!;
        switch (how)
        {
            case CameraEnding.Disable: main.Enabled = false; break;
            case CameraEnding.Deactivate: main.GameObject.SetActive(false); break;
            case CameraEnding.Destroy: engine.Destroy(main.GameObject); break;
        }
        Assert.Equal(["Map"], Names());

        host.Find("Off").GetComponent<Camera>()!.Enabled = true;
        // Off starts before Main is revived, so Main returns last, not to its old first place. A
        // destroyed camera is put through the same revival and must stay out.
        Revive(main, how == CameraEnding.Disable ? Ending.DisableComponent : Ending.DeactivateObject);
        Assert.Equal(how == CameraEnding.Destroy ? ["Map", "Off"] : ["Map", "Off", "Main"], Names());
    }
}

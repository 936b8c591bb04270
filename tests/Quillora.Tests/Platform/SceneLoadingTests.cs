/*
 * Loads and unloads small registered scenes and checks what is loaded, active, destroyed or still
 * updating afterwards. LobbyGameAndPopup registers the scenes and loads "Lobby", which already
 * runs one frame; later requests return an operation and take effect in the next Step. The Probe
 * components write a journal under their object's name and count updates, and the tests use both
 * to tell in which frame something happened. The persistent scene appears in the list of loaded
 * names even when nothing has been moved into it.
 */
using Quillora.Platform;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform;

/// <summary>Loading scenes in place of others or on top of them, unloading them, and what survives.</summary>
public sealed class SceneLoadingTests
{
    private sealed class KeepAlive : GameComponent
    {
        /// <summary>
        /// Runs while its scene is being loaded, so the object has left "Boot" before a later load
        /// can replace that scene.
        /// </summary>
        protected internal override void Awake() => Engine.DontDestroyOnLoad(GameObject);
    }

    /// <summary>"Lobby" holds a tagged "Board"; "Game" holds its own tagged "Board"; "Popup" goes on top.</summary>
    private static HeadlessHost LobbyGameAndPopup()
    {
        // The order matters: the error for an unknown scene is expected to list the names as
        // registered here.
        var host = Host(
            ("Lobby", scene => Tagged(scene, "Board", "Board").AddComponent<Probe>()),
            ("Game", scene => Tagged(scene, "Board", "Board").AddComponent<Probe>()),
            ("Popup", scene => scene.CreateRoot("Dialog").AddComponent<Probe>()),
            ("Boot", scene =>
            {
                var services = scene.CreateRoot("Services");
                services.AddComponent<KeepAlive>();
                services.AddComponent<Probe>();
            }));
        host.Load("Lobby");
        return host;
    }

    private static GameObject Tagged(SceneBuildContext scene, string name, string tag)
    {
        var go = scene.CreateRoot(name);
        go.Tag = tag;
        return go;
    }

    private static string[] LoadedNames(HeadlessHost host) => host.Engine.Scenes.LoadedScenes.Select(s => s.Name).ToArray();

    [Theory]
    [InlineData("Game")]
    [InlineData("Lobby")]
    public void A_single_load_replaces_the_loaded_scene_at_the_start_of_the_next_frame(string next)
    {
        var host = LobbyGameAndPopup();
        var oldBoard = host.Find("Board");

        var operation = host.Engine.Scenes.LoadScene(next);
        // The request alone changes nothing; the old board can still be found by its tag until the
        // step.
        Assert.False(operation.IsDone);
        Assert.Same(oldBoard, host.Engine.FindWithTag("Board"));

        host.Step();

        Assert.True(operation is { IsDone: true, Succeeded: true });
        Assert.True(oldBoard.IsDestroyed);
        // One "Update" stands for the frame run by Load. The old board is destroyed before it
        // could update in the next frame. Both boards share the journal name, hence the cut at six
        // lines.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy" },
            JournalOf(host).Of("Board").Take(6)); // the old board's lines come before the new one's
        var newBoard = host.Engine.FindWithTag("Board");
        Assert.NotNull(newBoard);
        Assert.NotSame(oldBoard, newBoard);
        Assert.Equal(next, newBoard.Scene.Name);
        Assert.Equal(next, host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { next, SceneManager.PersistentSceneName }, LoadedNames(host));
    }

    [Fact]
    public void An_additive_load_keeps_the_old_scene_running_and_active_until_it_is_unloaded()
    {
        var host = LobbyGameAndPopup();
        var board = host.Find("Board").GetComponent<Probe>()!;

        host.Engine.Scenes.LoadScene("Popup", LoadMode.Additive);
        host.Step();

        Assert.Equal(new[] { "Lobby", "Popup", SceneManager.PersistentSceneName }, LoadedNames(host));
        Assert.Equal("Lobby", host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal("Popup", host.Find("Dialog").Scene.Name);
        // One update came from the first load and one from the step, so the additive load did not
        // cost the lobby a frame.
        Assert.Equal(2, board.Updates);

        var unload = host.Engine.Scenes.UnloadSceneAsync("Popup");
        // Unloading waits for the next frame too, so the dialog is still there.
        Assert.NotNull(host.Engine.FindByPath("Dialog"));
        host.Step();

        Assert.True(unload is { IsDone: true, Succeeded: true });
        Assert.Null(host.Engine.FindByPath("Dialog"));
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, JournalOf(host).Of("Dialog").TakeLast(2));
        Assert.Equal(new[] { "Lobby", SceneManager.PersistentSceneName }, LoadedNames(host));
        Assert.Equal(3, board.Updates);
    }

    [Fact]
    public void An_object_kept_alive_survives_a_single_load_and_keeps_running()
    {
        var host = LobbyGameAndPopup();
        host.Engine.Scenes.LoadScene("Boot", LoadMode.Additive);
        host.Step();
        // Taken after the step, because the additive load builds the object only then.
        var services = host.Find("Services");

        host.Engine.Scenes.LoadScene("Game");
        host.Step(2);

        Assert.False(services.IsDestroyed);
        Assert.Equal(SceneManager.PersistentSceneName, services.Scene.Name);
        Assert.Same(services, host.Engine.FindByPath("Services"));
        Assert.DoesNotContain("OnDestroy", JournalOf(host).Of("Services"));
        // One update in the frame that loaded "Boot" and two in the steps after it: the single
        // load neither paused nor restarted the object.
        Assert.Equal(3, services.GetComponent<Probe>()!.Updates);
        Assert.Equal(new[] { "Game", SceneManager.PersistentSceneName }, LoadedNames(host));
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_a_clear_error_and_changes_nothing()
    {
        var host = LobbyGameAndPopup();
        var board = host.Find("Board");

        var operation = host.Engine.Scenes.LoadScene("Casino");
        host.Step();

        // The operation ends as done but not succeeded, whereas the host's own Load throws for the
        // same name, as the last line checks.
        Assert.True(operation is { IsDone: true, Succeeded: false });
        var error = Assert.Single(host.LogLines.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("'Casino'", error.Message);
        Assert.Contains("Lobby, Game, Popup, Boot", error.Message);
        Assert.False(board.IsDestroyed);
        Assert.Equal(new[] { "Lobby", SceneManager.PersistentSceneName }, LoadedNames(host));
        Assert.Throws<InvalidOperationException>(() => host.Load("Casino"));
    }

    [Fact]
    public void Unloading_a_scene_that_is_not_loaded_fails_with_a_log_line()
    {
        var host = LobbyGameAndPopup();

        // "Popup" is registered but was not loaded, which is a different failure from an unknown
        // name.
        var operation = host.Engine.Scenes.UnloadSceneAsync("Popup");
        host.Step();

        Assert.True(operation is { IsDone: true, Succeeded: false });
        Assert.Contains("Scene 'Popup' cannot be unloaded: it is not loaded", host.LogLines.Messages);
        Assert.NotNull(host.Engine.FindByPath("Board"));
    }

    [Theory]
    [InlineData("Popup", "Popup", "Game")]
    [InlineData("Game", "Game", "Popup")]
    [InlineData("Lobby", "Popup", "Lobby")]
    public void Unloading_a_scene_leaves_the_active_one_or_the_last_loaded_when_it_was_the_active_one(
        string active, string unload, string activeAfter)
    {
        var host = LobbyGameAndPopup();
        // Both loads are asked for before one step and finish in that order, giving Lobby, Popup,
        // Game. Unloading the active Popup makes Game active, unloading the active Game makes
        // Popup active, and unloading Popup while Lobby is active leaves Lobby.
        host.Engine.Scenes.LoadScene("Popup", LoadMode.Additive);
        host.Engine.Scenes.LoadScene("Game", LoadMode.Additive);
        host.Step();
        Assert.True(host.Engine.Scenes.SetActiveScene(host.Engine.Scenes.GetSceneByName(active)!));
        // Kept from before the unloading, so that the scene can still be examined and offered to
        // SetActiveScene afterwards.
        var unloaded = host.Engine.Scenes.GetSceneByName(unload)!;

        host.Engine.Scenes.UnloadSceneAsync(unload);
        host.Step();

        Assert.False(unloaded.IsLoaded);
        Assert.Equal(activeAfter, host.Engine.Scenes.ActiveScene.Name);
        // An unloaded scene is turned down with false, and the active scene stays as it was.
        Assert.False(host.Engine.Scenes.SetActiveScene(unloaded));
        Assert.Equal(activeAfter, host.Engine.Scenes.ActiveScene.Name);
        // New objects go into the active scene, so this checks that the change of active scene
        // really counts.
        Assert.Equal(activeAfter, host.Engine.CreateObject("Made").Scene.Name);
    }

    [Fact]
    public void A_system_the_host_did_not_compose_is_refused_by_name()
    {
        var host = LobbyGameAndPopup();

        // The test class serves as a type that is surely not a composed system; the last line
        // shows the same call succeeding for one that is.
        var refusal = Assert.Throws<InvalidOperationException>(() => host.Engine.GetSystem<SceneLoadingTests>());

        Assert.Contains(nameof(SceneLoadingTests), refusal.Message);
        Assert.Same(host.Engine.Ui, host.Engine.GetSystem<Quillora.Platform.UI.UiSystem>());
    }
}

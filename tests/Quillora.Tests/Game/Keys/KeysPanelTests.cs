using Quillora.Keys;
using Quillora.Platform.Input;
using Quillora.Platform.Storage;

namespace Quillora.Tests.Game.Keys;

/// <summary>The keys panel of the options, worked with the keys themselves: a new key, a clash, the defaults, a restart.</summary>
public class KeysPanelTests
{
    private const string Dialog = BingoSceneFixture.Dialog;
    private const string Panel = "UICanvas/KeysPanel";
    private const string Message = Panel + "/Panel/Message";

    private static string Row(InputAction action) => $"{Panel}/Panel/Row{Array.IndexOf(GameKeys.All.ToArray(), action) + 1}/Key";

    /// <summary>The lobby of a fresh start on the store, with the keys panel opened from the options, all by keys.</summary>
    private static (BingoSceneFixture Scene, KeyPlayer Keys) OpenKeysPanel(ISettingsStore store)
    {
        var scene = new BingoSceneFixture(store);
        scene.WaitForLobby();
        var keys = new KeyPlayer(scene.Host);
        keys.Choose(Dialog + "/Footer/OptionsButton");
        keys.Choose("UICanvas/OptionsPanel/Panel/KeysButton");
        Assert.True(scene.Host.IsVisible(Panel));
        return (scene, keys);
    }

    [Fact]
    public void A_new_key_works_at_once_and_after_a_restart_and_the_old_one_no_longer()
    {
        var store = new MemorySettingsStore();
        var (scene, keys) = OpenKeysPanel(store);

        keys.Choose(Row(GameKeys.BuyOne));
        Assert.Equal(KeysPanel.PressANewKey, scene.Host.LabelText(Row(GameKeys.BuyOne) + "/Text"));
        keys.Press(Key.K);
        Assert.Equal("K", scene.Host.LabelText(Row(GameKeys.BuyOne) + "/Text"));
        Assert.Equal("\"Buy 1 card\" is now K", scene.Host.LabelText(Message));
        scene.Host.Engine.Settings.Save();

        // The next start, on the same settings.
        var next = new BingoSceneFixture(store);
        next.WaitForLobby();
        next.Host.PressKey(Key.D1);
        Assert.False(next.Profile.inGame, "1 no longer buys a card");
        next.Host.PressKey(Key.K);
        Assert.True(next.Profile.inGame, "K buys one card");
        Assert.Single(Quillora.Code.Infrastructure.Views.BingoCardView.AllInScene(next.Host.Engine));
    }

    [Fact]
    public void A_key_another_action_has_is_refused_with_a_word_and_escape_keeps_the_key()
    {
        var (scene, keys) = OpenKeysPanel(new MemorySettingsStore());

        keys.Choose(Row(GameKeys.Claim));
        keys.Press(Key.W);
        Assert.Equal("W already does \"Wild power\"", scene.Host.LabelText(Message));
        Assert.Equal("B", scene.Host.LabelText(Row(GameKeys.Claim) + "/Text"));
        Assert.Equal([Key.B], scene.Host.Engine.Keys.KeysOf(GameKeys.Claim));

        // Escape while a key is awaited gives up the wait; the panel stays.
        keys.Choose(Row(GameKeys.Claim));
        keys.Press(Key.Escape);
        Assert.Equal("B", scene.Host.LabelText(Row(GameKeys.Claim) + "/Text"));
        Assert.True(scene.Host.IsVisible(Panel));

        // Escape again closes the keys panel, and only it: the options stay open below.
        keys.Press(Key.Escape);
        Assert.False(scene.Host.IsVisible(Panel));
        Assert.True(scene.Host.IsVisible("UICanvas/OptionsPanel"));
    }

    [Fact]
    public void Defaults_set_every_key_back_and_the_how_to_panel_lists_the_keys_as_they_are()
    {
        var store = new MemorySettingsStore();
        var (scene, keys) = OpenKeysPanel(store);
        keys.Choose(Row(GameKeys.Pause));
        keys.Press(Key.Q);
        keys.Choose(Row(NavigationActions.Confirm));
        keys.Press(Key.Space);
        Assert.StartsWith("Space already does", scene.Host.LabelText(Message));
        keys.Choose(Row(NavigationActions.Confirm));
        keys.Press(Key.E);
        Assert.Equal([Key.E], scene.Host.Engine.Keys.KeysOf(NavigationActions.Confirm));

        // Enter no longer presses; E does: the keys panel's own DEFAULTS, reached with Tab and pressed with E.
        keys.TabTo(Panel + "/Panel/Defaults");
        keys.Press(Key.E);
        Assert.Equal("Every key is back to its default", scene.Host.LabelText(Message));
        Assert.Equal("P", scene.Host.LabelText(Row(GameKeys.Pause) + "/Text"));
        Assert.Equal("Enter", scene.Host.LabelText(Row(NavigationActions.Confirm) + "/Text"));
        Assert.All(GameKeys.All, action => Assert.False(store.HasKey(KeyBindings.SettingPrefix + action.Name)));

        keys.Choose(Panel + "/Panel/Back");
        keys.Choose("UICanvas/OptionsPanel/Panel/Back");
        keys.Choose(Dialog + "/Footer/InfoButton");
        var guide = scene.Host.LabelText("UICanvas/InfoPanel/Panel/Keys");
        foreach (var part in new[] { "Tab", "Enter presses", "Escape goes back", "1–4 buy cards", "Space daubs", "B claims", "W wild power", "P pauses" })
            Assert.Contains(part, guide);
    }
}

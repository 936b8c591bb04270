/*
 * Tests KeyBindings against an in-memory settings store with two sample actions. Rebind returns
 * null when it succeeds and a readable reason when it refuses, and a refusal must leave bindings,
 * store and listeners untouched. A restart is imitated by building a second KeyBindings on the
 * same store. Saved keys sit under SettingPrefix plus the action's name and are read when the
 * action is added, so the store must be filled before Add.
 */
using Quillora.Platform.Input;
using Quillora.Platform.Storage;

namespace Quillora.Tests.Platform.Keys;

/// <summary>Which key does which action: the defaults, a change, a clash, the way back to the defaults, and what the store keeps.</summary>
public sealed class KeyBindingsTests
{
    private static readonly InputAction Claim = new("claim", "Claim bingo", Key.B);
    private static readonly InputAction Pause = new("pause", "Pause", Key.P);

    /// <summary>
    /// Adds Claim first and Pause second. The bindings for Tab and Enter are there without being
    /// added here, as the refusal messages show.
    /// </summary>
    private static KeyBindings Bindings(ISettingsStore store)
    {
        var keys = new KeyBindings(store);
        keys.Add([Claim, Pause]);
        return keys;
    }

    [Fact]
    public void A_change_is_kept_in_the_store_and_read_back_by_the_next_start()
    {
        var store = new MemorySettingsStore();
        var keys = Bindings(store);
        Assert.Same(Claim, keys.ActionOf(Key.B));

        Assert.Null(keys.Rebind(Claim, Key.C));
        // Rebinding replaces the old key, so B is free afterwards.
        Assert.Null(keys.ActionOf(Key.B));
        Assert.Same(Claim, keys.ActionOf(Key.C));

        var next = Bindings(store);
        Assert.Equal([Key.C], next.KeysOf(Claim));
        Assert.Equal([Key.P], next.KeysOf(Pause));
    }

    /// <summary>
    /// Two kinds of refusal: the key already belongs to another action, named by its label, or it
    /// is reserved and cannot be bound at all.
    /// </summary>
    public static TheoryData<Key, string> Refused => new()
    {
        { Key.P, "P already does \"Pause\"" },
        { Key.Tab, "Tab already does \"Next button\"" },
        { Key.Enter, "Enter already does \"Press\"" },
        { Key.Escape, "Escape is kept for going back and erasing" },
        { Key.Backspace, "Backspace is kept for going back and erasing" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_key_that_does_something_else_is_refused_with_the_reason_and_nothing_changes(Key key, string reason)
    {
        var store = new MemorySettingsStore();
        var keys = Bindings(store);
        var changes = 0;
        keys.Changed += () => changes++;

        Assert.Equal(reason, keys.Rebind(Claim, key));

        Assert.Equal([Key.B], keys.KeysOf(Claim));
        Assert.NotSame(Claim, keys.ActionOf(key));
        // A refused change must not reach the store, or the next start would load it.
        Assert.False(store.HasKey(KeyBindings.SettingPrefix + Claim.Name));
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Giving_an_action_its_own_key_again_is_no_clash()
    {
        var keys = Bindings(new MemorySettingsStore());
        Assert.Null(keys.Rebind(Claim, Key.B));
        Assert.Equal([Key.B], keys.KeysOf(Claim));
    }

    [Fact]
    public void Defaults_undo_every_change_and_forget_them_in_the_store()
    {
        var store = new MemorySettingsStore();
        var keys = Bindings(store);
        keys.Rebind(Claim, Key.C);
        // Works only because Claim has just left B; in the other order this would be refused as a
        // clash.
        keys.Rebind(Pause, Key.B);
        Assert.Same(Pause, keys.ActionOf(Key.B));

        keys.ResetToDefaults();

        Assert.Equal([Key.B], keys.KeysOf(Claim));
        Assert.Equal([Key.P], keys.KeysOf(Pause));
        Assert.Null(keys.ActionOf(Key.C));
        // The entry is removed and not overwritten with the default, so the bindings built below
        // fall back to B by themselves.
        Assert.False(store.HasKey(KeyBindings.SettingPrefix + Claim.Name));
        Assert.Equal([Key.B], Bindings(store).KeysOf(Claim));
    }

    /// <summary>
    /// Several keys are stored as names parted by commas. An entry that is unusable leaves the
    /// action without a key; it does not bring back the default B.
    /// </summary>
    [Theory]
    [InlineData("Q", new[] { Key.Q })]
    [InlineData("Q,Z", new[] { Key.Q, Key.Z })]
    [InlineData("Escape", new Key[0])]
    [InlineData("NoSuchKey", new Key[0])]
    [InlineData("5", new Key[0])]      // a number is no key's name
    [InlineData("P", new Key[0])]      // Pause, added with it, has P: a key does one action only
    public void What_the_store_holds_is_read_with_care(string stored, Key[] expected)
    {
        var store = new MemorySettingsStore();
        store.SetString(KeyBindings.SettingPrefix + Pause.Name, "P");
        store.SetString(KeyBindings.SettingPrefix + Claim.Name, stored);
        var keys = new KeyBindings(store);
        // Order matters: Pause is added first and claims P, so Claim's stored "P" is the one
        // dropped.
        keys.Add([Pause, Claim]);

        Assert.Equal(expected, keys.KeysOf(Claim));
        Assert.Equal([Key.P], keys.KeysOf(Pause));
    }
}

/*
 * Follows one balance through each place that could round it: the settings file, the check at
 * load, payments, the coin label and the bot's ledger. Most tests build a scene on a store with a
 * chosen balance, act on it, and then compare the profile, the label and the store with the exact
 * sum. The amounts lie around 16,777,216, after which a float skips whole numbers, and just under
 * the cap, where neighbouring floats are 64 apart. Tests of the file quit the host before they
 * read what it wrote.
 */
using System.Globalization;
using System.Text.Json;
using Quillora.Autoplay;
using Quillora.Platform.Diagnostics;
using Quillora.Platform.Hosting;
using Quillora.Platform.Storage;
using Quillora.Profile;

namespace Quillora.Tests.Game;

/// <summary>
/// The balance to the coin up to the cap of a billion, where a float would have rounded it (999,999,999 to
/// 1,000,000,000): through the settings file, the payouts, the coin display and the bot's books.
/// </summary>
public sealed class BalanceTests : IDisposable
{
    private const string Dialog = BingoSceneFixture.Dialog;
    /// <summary>
    /// The test framework makes a new instance for each case, so each has a folder of its own and
    /// no settings file leaks into the next; Dispose removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quillora-balance-").FullName;

    private string SettingsPath => Path.Combine(_folder, "settings.json");

    /// <summary>
    /// Gives a new store at each call, so a second scene gets its balance from the disk and not
    /// from the first one's memory.
    /// </summary>
    private JsonFileSettingsStore OpenFile() => new(SettingsPath, new DevLog());

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Text(long coins) => coins.ToString(CultureInfo.InvariantCulture);

    /// <summary>The number under "Coins" as the file holds it, and the file's list of entries kept as doubles.</summary>
    private (string Number, string[] Doubles) CoinsInFile()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        var root = file.RootElement;
        // The raw text keeps the spelling of the number, so 1E+09 and 1000000000 count as
        // different here.
        var number = root.GetProperty("entries").GetProperty("Coins").GetProperty("float").GetRawText();
        // A file without the list is valid and means that no entry is kept as a double.
        var doubles = root.TryGetProperty("doubles", out var list) ? list.EnumerateArray().Select(k => k.GetString()!).ToArray() : [];
        return (number, doubles);
    }

    private static MemorySettingsStore StoreWithBalance(double coins)
    {
        var store = new MemorySettingsStore();
        store.SetDouble("Coins", coins);
        return store;
    }

    [Theory]
    // balance, its number in the file ("1E+09" is how a float of a billion was always written)
    [InlineData(0, "0")]
    [InlineData(16_777_217, "16777217")]
    [InlineData(123_456_790, "123456790")]
    [InlineData(999_999_999, "999999999")]
    [InlineData(UserData.MaxCoins, "1E+09")]
    public void A_balance_comes_back_to_the_coin_after_a_save_and_a_load(long balance, string number)
    {
        var first = new BingoSceneFixture(OpenFile());
        first.Profile.coins = balance;
        // Quitting comes before the file is read, as the balance has to be on disk by then.
        first.Host.Quit();

        Assert.Equal(number, CoinsInFile().Number);
        var again = new BingoSceneFixture(OpenFile());
        Assert.Equal(balance, again.Profile.coins);
        Assert.Equal(Text(balance), again.Host.LabelText(BingoSceneFixture.Coins));
        Assert.Empty(Directory.GetFiles(_folder, "settings.json.rejected-*"));
    }

    [Theory]
    // stored, the balance the game starts with
    [InlineData(UserData.MaxCoins, UserData.MaxCoins)]
    [InlineData(999_999_999, 999_999_999)]
    [InlineData(16_777_217, 16_777_217)]
    // Past the cap by one coin, which a float cannot tell from the cap itself.
    [InlineData(UserData.MaxCoins + 1, 100)]
    [InlineData(250.5, 100)]
    [InlineData(-1, 100)]
    public void A_stored_balance_up_to_the_cap_is_kept_and_one_the_game_cannot_produce_gives_the_first_run_coins(double stored, long coins)
    {
        var store = StoreWithBalance(stored);

        var scene = new BingoSceneFixture(store);

        Assert.Equal(coins, scene.Profile.coins);
        Assert.Equal(Text(coins), scene.Host.LabelText(BingoSceneFixture.Coins));
        // The store must hold the balance in use, so a refused value is replaced and not just
        // ignored: 250.5 becomes 100.
        Assert.Equal(coins, store.GetDouble("Coins"));
        // The kept rows have equal numbers and the refused ones differ, so this comparison also
        // tells whether a rejection naming Coins is expected.
        Assert.Equal(coins != stored, store.Rejections.Any(r => r.StartsWith("Coins: ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Near 123 million floats are 8 apart, so the text 123456790 means 123,456,792 here. In the
    /// save and load test above the same digits come back as 123,456,790, so the number alone
    /// cannot tell; the file's list of doubles has to.
    /// </summary>
    [Theory]
    // the number as a file of the game before whole coins holds it, the balance that game had
    [InlineData("1234", 1234)]
    [InlineData("1234.0", 1234)]
    [InlineData("16777216", 16_777_216)]
    [InlineData("1.6777216E+07", 16_777_216)]
    // The float 123,456,792 was written as its shortest text.
    [InlineData("123456790", 123_456_792)]
    [InlineData("1E+09", UserData.MaxCoins)]
    public void A_settings_file_written_when_coins_were_a_float_loads_with_the_same_balance(string number, long balance)
    {
        // With two dollar signs only double braces insert a value, so the single ones stay JSON.
        // The number goes in unquoted, in the very spelling of the case.
        File.WriteAllText(SettingsPath, $$"""
            {
              "version": 1,
              "entries": {
                "Coins": {
                  "float": {{number}}
                },
                "Experience": {
                  "float": 45.5
                },
                "Level": {
                  "int": 3
                }
              }
            }
            """);

        var scene = new BingoSceneFixture(OpenFile());

        Assert.Equal(balance, scene.Profile.coins);
        Assert.Equal(Text(balance), scene.Host.LabelText(BingoSceneFixture.Coins));
        Assert.Equal((3, 45.5f), (scene.Profile.level, scene.Profile.experience));
        Assert.Empty(Directory.GetFiles(_folder, "settings.json.rejected-*"));
        // Written again it is still a float's number, which that game reads as this balance too.
        scene.Host.Quit();
        Assert.Empty(CoinsInFile().Doubles);
        Assert.Equal(balance, OpenFile().GetDouble("Coins"));
    }

    /// <summary>
    /// The sums are 16,777,217 in the first row, which a float cannot hold, and 999,999,999 in the
    /// others.
    /// </summary>
    [Theory]
    // balance, payment, counted up, speed
    [InlineData(16_777_216, 1, true, 3)]
    [InlineData(999_999_000, 999, true, 3)]
    [InlineData(100, 999_999_899, true, 0)]
    [InlineData(999_999_998, 1, false, 0)]
    public void A_payment_ends_on_the_exact_balance_in_the_coin_display_and_the_store(long balance, long amount, bool increment, int speed)
    {
        var store = StoreWithBalance(balance);
        var scene = new BingoSceneFixture(store);
        var profile = scene.Profile;

        profile.AddCoins(amount, increment, speed);
        // The balance is right at once, while fluxCoins runs after it for the display. Even the
        // payment of nearly a billion has to catch up within twenty seconds of steps; the step
        // after that lets the label show the last value.
        scene.Host.RunUntil(() => profile.fluxCoins == profile.coins, 60 * 20, "the count-up");
        scene.Host.Step();

        Assert.Equal(balance + amount, profile.coins);
        Assert.Equal(Text(balance + amount), scene.Host.LabelText(BingoSceneFixture.Coins));
        Assert.Equal(balance + amount, store.GetDouble("Coins"));
    }

    [Theory]
    [InlineData(16_777_000)]
    [InlineData(999_999_000)]
    public void A_rounds_collect_pays_into_a_large_balance_to_the_coin(long balance)
    {
        var store = StoreWithBalance(balance);
        var scene = new BingoSceneFixture(store);
        scene.WaitForLobby();
        scene.Host.Click(Dialog + "/Stake/BetUp");
        var round = new RoundFixture(scene, cards: 2);
        var profile = scene.Profile;
        // The raised stake of 2 on two cards costs 4 coins, taken from the store as well when the
        // round begins.
        Assert.Equal(balance - 4, profile.coins);
        Assert.Equal(balance - 4, store.GetDouble("Coins"));

        // Four lines and more pay 100 a stake, two lines 5 a stake.
        profile.brcounterOne(13);
        profile.brcounterTwo(2);
        round.Source.Stop();
        scene.Host.Click("UICanvas/GameOverPanel/Panel/Collect");

        // At a stake of 2 the two prizes are 2 * 100 + 2 * 5 = 210, so 16,777,000 ends at
        // 16,777,206.
        var paid = balance - 4 + 210;
        Assert.Equal(paid, profile.coins);
        Assert.Equal(paid, store.GetDouble("Coins"));
        scene.Host.RunUntil(() => scene.Host.IsVisible(Dialog), 120);
        scene.Host.RunUntil(() => scene.Host.LabelText(BingoSceneFixture.Coins) == Text(paid), 60 * 10, "the count-up");
    }

    /// <summary>
    /// Added to the first run's 100 coins, the prizes give 16,777,217 and 999,999,999, neither of
    /// which a float can hold.
    /// </summary>
    [Theory]
    [InlineData("wheel", 16_777_117)]
    [InlineData("memory", 999_999_899)]
    [InlineData("horse race", 999_999_899)]
    public void A_bonus_prize_waiting_in_its_holder_is_paid_to_the_coin_at_the_next_lobby(string game, long prize)
    {
        var store = new MemorySettingsStore();
        var scene = new BingoSceneFixture(store);
        scene.WaitForLobby();
        var profile = scene.Profile;
        // Each case sets the game's flag on the profile and puts the prize in that game's static
        // holder, which outlasts the scene change below.
        switch (game)
        {
            case "wheel": profile.isWheelScene = true; WheelScore.coins = prize; break;
            case "memory": profile.isMemoryScene = true; MemoryScore.coins = prize; break;
            default: profile.isHorceRace = true; BetScore.coins = prize; break;
        }

        scene.Host.Engine.Scenes.LoadScene(SceneNames.Bingo);
        scene.Host.Step();
        scene.WaitForLobby();
        // The lobby pays when it starts, which is when it first shows.
        scene.Host.Step();

        Assert.Equal(100 + prize, profile.coins);
        Assert.Equal(100 + prize, store.GetDouble("Coins"));
        scene.Host.RunUntil(() => scene.Host.LabelText(BingoSceneFixture.Coins) == Text(100 + prize), 60 * 20, "the count-up");
    }

    [Fact]
    public void The_bots_books_balance_to_the_coin_on_a_balance_near_the_cap()
    {
        const long start = 999_990_000;
        var host = new HeadlessHost(GameSetup.CreateCatalog(), seed: 11, settings: StoreWithBalance(start));
        host.Load(SceneNames.Bingo);
        var bot = AutoPlayer.Start(host.Engine, rounds: 10, stake: 2, cards: 3, fastDraw: true);

        // The limit is two hours of play at 60 steps a second; it only stops a bot that never
        // finishes.
        host.RunUntil(() => bot.IsDone, 60 * 60 * 60 * 2, "10 rounds");
        host.RunFor(10);

        var ledger = bot.Ledger;
        var balance = host.Find("UserData(Clone)").GetComponent<UserData>()!.coins;
        var summary = ledger.Summary(balance);
        Assert.Equal(start, ledger.StartingBalance);
        // Without any stake or payout the sum below would hold for books that recorded nothing.
        Assert.True(ledger.Staked > 0 && ledger.PaidOut > 0, summary);
        Assert.Equal(start - ledger.Staked + ledger.PaidOut + ledger.FreeCoins + ledger.BonusPrizes, balance);
        // The line break after the number makes the match end there, so a longer number with the
        // same first digits does not pass. Evening out the line endings lets this work on each
        // system.
        Assert.Contains($"balance at start    {Text(start)}\n", summary.ReplaceLineEndings("\n"));
        Assert.Contains($"balance at end      {Text(balance)}\n", summary.ReplaceLineEndings("\n"));
        Assert.DoesNotContain("the balance says", summary);
        Assert.Equal(Text(balance), host.LabelText(BingoSceneFixture.Coins));
    }
}

/*
 * Checks what the player's profile loads, changes and saves: coins, stake, experience, bonus times
 * and counters. Most tests fill a settings store, start a BingoSceneFixture on it, and compare the
 * profile's fields, the lobby labels and the store afterwards. Loading happens while the fixture
 * is being built, so stored values must be set before it; a store passed to a second fixture plays
 * the part of the next start. Values the game cannot use are replaced by defaults, and several
 * tests also check that the replacement is recorded or written back.
 */
using System.Globalization;
using Quillora.Platform.Storage;
using Quillora.Profile;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Game;

public class ProfileTests
{
    [Fact]
    public void A_first_run_starts_with_100_coins_level_1_and_no_experience()
    {
        var scene = new BingoSceneFixture();
        var store = scene.Host.Settings;

        Assert.Equal("100", scene.Host.LabelText(BingoSceneFixture.Coins));
        Assert.Equal("1", scene.Host.LabelText(BingoSceneFixture.LevelText));
        Assert.Equal("0 / 30", scene.Host.LabelText(BingoSceneFixture.ExpText));
        Assert.Equal(0f, scene.Profile.expBar.Transform.LocalScale.X);
        Assert.Equal("Player", scene.Host.Find("UserData(Clone)").Tag);

        // The defaults must be in the store as well as on screen, because later starts read them
        // from there.
        Assert.Equal(100f, store.GetFloat("Coins"));
        Assert.Equal(30f, store.GetFloat("ExperienceToLevel"));
        Assert.Equal(4, store.GetInt("BonusGame"));
        Assert.Equal(2, store.GetInt("ReviewCounter"));
        Assert.Equal(1, store.GetInt("rateUsCounter"));
        // The stake of 1 is followed by the four payouts, and the labels below must show the same
        // 2, 5, 20 and 100.
        Assert.Equal([1, 2, 5, 20, 100], new[] { "Bet", "One", "Two", "Three", "Four" }.Select(k => store.GetInt(k)));
        Assert.Equal(["Single : 2", "Double : 5", "Triple : 20", "Mega : 100"],
            new[] { "Single", "Double", "Triple", "Mega" }.Select(n => scene.Host.LabelText(BingoSceneFixture.Dialog + "/Payouts/" + n)));
    }

    [Fact]
    public void The_lobby_resets_the_stake_and_payouts_on_every_run_but_keeps_the_coins()
    {
        var store = new MemorySettingsStore();
        store.SetFloat("Coins", 250);
        // Both values differ from the lobby's own 1 and 100, so the checks below fail if either is
        // read back from the store instead of being reset.
        store.SetInt("Bet", 7);
        store.SetInt("Four", 700);

        var scene = new BingoSceneFixture(store);

        Assert.Equal(250f, scene.Profile.coins);
        Assert.Equal(1, scene.Profile.Bet);
        Assert.Equal(100, scene.Profile.FourCard);
        Assert.Equal("250", scene.Host.LabelText(BingoSceneFixture.Coins));
    }

    /// <summary>
    /// NaN needs its own row because each ordered comparison with it is false, so a check that only
    /// asks whether a value is too low or too high would let it through. The last row scales
    /// MaxCoins instead of adding 1, since a small addition to a large float can be rounded away.
    /// </summary>
    [Theory]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(1e30f)]
    [InlineData(-1e30f)]
    [InlineData(3.4e38f)]
    [InlineData(UserData.MaxCoins * 1.001f)]
    public void A_stored_balance_the_game_cannot_produce_is_logged_and_the_player_gets_the_first_run_coins(float stored)
    {
        var store = new MemorySettingsStore();
        store.SetFloat("Coins", stored);

        var scene = new BingoSceneFixture(store);

        Assert.Equal(100f, scene.Profile.coins);
        Assert.Equal("100", scene.Host.LabelText(BingoSceneFixture.Coins));
        // The default also replaces the bad value in the store, so the next start does not meet it
        // again.
        Assert.Equal(100f, store.GetFloat("Coins"));
        Assert.Single(store.Rejections, r => r.StartsWith("Coins: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both ends of the range are valid: a player with 0 coins stays at 0 and is not given the
    /// first-run 100.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(UserData.MaxCoins)]
    public void A_stored_balance_at_either_end_of_what_the_game_can_produce_is_kept(float stored)
    {
        var store = new MemorySettingsStore();
        store.SetFloat("Coins", stored);

        var scene = new BingoSceneFixture(store);

        Assert.Equal(stored, scene.Profile.coins);
        Assert.Empty(store.Rejections);
    }

    /// <summary>
    /// A whole number converts to a float without loss, so 250 is used. The text is refused even
    /// though its characters would parse as 250, and the player gets the default 100.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":250}", 250f)]
    [InlineData("{\"text\":\"250\"}", 100f)]
    public void Coins_stored_as_another_kind_are_read_when_nothing_is_lost_and_otherwise_kept_aside(string entry, float coins)
    {
        var folder = Directory.CreateTempSubdirectory("quillora-profile-").FullName;
        try
        {
            var path = Path.Combine(folder, "settings.json");
            // Doubled braces stand for single ones in an interpolated string, so the first row
            // writes {"version":1,"entries":{"Coins":{"int":250}}}.
            var content = $"{{\"version\":1,\"entries\":{{\"Coins\":{entry}}}}}";
            File.WriteAllText(path, content);

            var scene = new BingoSceneFixture(new JsonFileSettingsStore(path, new Quillora.Platform.Diagnostics.DevLog()));

            Assert.Equal(coins, scene.Profile.coins);
            // A second store on the same path reads the file and not the first store's memory, so
            // in the text case the 100 must already have been written to disk.
            Assert.Equal(coins, new JsonFileSettingsStore(path, new Quillora.Platform.Diagnostics.DevLog()).GetFloat("Coins"));
            var kept = Directory.GetFiles(folder, "settings.json.rejected-*");
            // Refusing an entry must leave exactly one copy of the file as it was, character for
            // character, while a lossless conversion must leave none.
            if (coins == 250f) Assert.Empty(kept);
            else Assert.Equal(content, File.ReadAllText(Assert.Single(kept)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_payment_without_counting_up_jumps_to_the_new_balance_with_the_coin_sound()
    {
        var scene = new BingoSceneFixture();
        // Drops the sounds played during start-up, so that the list compared below holds only
        // those of the payment.
        scene.Host.Engine.Audio.ClearRecord();

        scene.Profile.AddCoins(50, false, 0);

        Assert.Equal("150", scene.Host.LabelText(BingoSceneFixture.Coins));
        Assert.Equal(150f, scene.Host.Settings.GetFloat("Coins"));
        Assert.Equal(["coin-land"], scene.Host.SoundsPlayed.Select(s => s.Clip));
    }

    [Fact]
    public void A_counted_payment_speeds_up_every_frame_and_lands_exactly_on_the_balance()
    {
        var scene = new BingoSceneFixture();
        scene.Host.Engine.Audio.ClearRecord();
        var profile = scene.Profile;

        // The full balance is stored at once and only the shown figure counts up, so closing the
        // game during the count loses no coins.
        profile.AddCoins(1000, true, 3);
        Assert.Equal("100", scene.Host.LabelText(BingoSceneFixture.Coins));
        Assert.Equal(1100f, scene.Host.Settings.GetFloat("Coins"));

        // 30 coins a second at first, 6 more every frame (1000 / 500 + 4).
        var shown = new List<double>();
        for (var frame = 0; frame < 3; frame++)
        {
            scene.Host.Step();
            shown.Add(profile.fluxCoins);
        }
        // At 60 frames a second the figure goes 100.5, 101.1, 101.8: steps of 0.5, 0.6 and 0.7
        // coins.
        Assert.Equal(100 + 30 / 60f, shown[0], 3);
        Assert.Equal(shown[0] + 36 / 60f, shown[1], 3);
        Assert.Equal(shown[1] + 42 / 60f, shown[2], 3);
        Assert.Equal(("coin-count", true), (scene.Host.SoundsPlayed[0].Clip, scene.Host.SoundsPlayed[0].Loop));

        // The exact comparison of floats is deliberate: the count has to finish on 1100 itself,
        // not merely near it or past it.
        scene.Host.RunUntil(() => profile.fluxCoins == profile.coins, 600, "the count-up");
        scene.Host.Step();
        Assert.Equal("1100", scene.Host.LabelText(BingoSceneFixture.Coins));
        Assert.Equal(["coin-count", "coin-land"], scene.Host.SoundsPlayed.Select(s => s.Clip));
        // The counting sound loops and the landing sound must not, so the loop flag has to be
        // cleared when the count ends.
        Assert.False(profile.CoinAudio.Loop);
    }

    /// <summary>
    /// The bar shows progress within the current level, scaled to 22. Level 2 runs from 30 to 120,
    /// so 35 experience gives 5 / 90 × 22, about 1.22. Reaching the threshold exactly is enough: 30
    /// gives level 2 with an empty bar. With 500 the level still rises by one only, and the bar
    /// scale is worked out from the full 470 above 30, with no cap at 22.
    /// </summary>
    [Theory]
    // experience before, level before, amount → level, experience, next threshold, bar scale
    [InlineData(0f, 1, 35f, 2, 35f, 120f, (35f - 30f) / 90f * 22f)]
    [InlineData(0f, 1, 500f, 2, 500f, 120f, (500f - 30f) / 90f * 22f)]
    [InlineData(0f, 1, 10f, 1, 10f, 30f, 10f / 30f * 22f)]
    [InlineData(0f, 1, 30f, 2, 30f, 120f, 0f)]
    public void Experience_raises_at_most_one_level_per_call(float before, int levelBefore, float amount,
        int level, float experience, float threshold, float barScale)
    {
        var scene = new BingoSceneFixture();
        var profile = scene.Profile;
        // The two "before" values are not put into the profile; they state what a fresh one holds,
        // and a row with other values would fail here.
        Assert.Equal((before, levelBefore), (profile.experience, profile.level));

        profile.AddExperience(amount);

        Assert.Equal((level, experience, threshold), (profile.level, profile.experience, profile.experienceToLevel));
        Assert.Equal(barScale, profile.expBar.Transform.LocalScale.X, 3);
        Assert.Equal(level, scene.Host.Settings.GetInt("Level"));
        Assert.Equal(threshold, scene.Host.Settings.GetFloat("ExperienceToLevel"));
        Assert.Equal($"{experience:F0} / {threshold:F0}", scene.Host.LabelText(BingoSceneFixture.ExpText));
    }

    [Fact]
    public void The_next_call_after_a_big_gain_raises_one_more_level()
    {
        var profile = new BingoSceneFixture().Profile;
        // The 500 gives level 2 with a threshold of 120. The next call makes 501, which is past
        // 120, so it raises level 3 and the threshold 210, although it adds only 1.
        profile.AddExperience(500);
        profile.AddExperience(1);
        Assert.Equal((3, 210f), (profile.level, profile.experienceToLevel));
    }

    [Fact]
    public void The_rate_us_prompt_comes_at_the_third_start_and_every_fifth_after()
    {
        // One store serves all the starts, because the prompt depends on counters carried from one
        // start to the next. Fourteen starts are enough to see the gap of five twice.
        var store = new MemorySettingsStore();
        var prompted = new List<int>();
        for (var start = 1; start <= 14; start++)
        {
            var scene = new BingoSceneFixture(store);
            if (scene.Profile.review) prompted.Add(start);
            Assert.Contains($"Rate Us {scene.Profile.counterrateUs}", scene.Host.LogLines.Messages);
        }
        Assert.Equal([3, 8, 13], prompted);
    }

    [Fact]
    public void The_free_bonus_time_is_stored_as_the_binary_date_time_number_and_read_back()
    {
        var scene = new BingoSceneFixture();
        var profile = scene.Profile;
        var stored = scene.Host.Settings.GetString("LastFreeBonus");

        // ToBinary keeps the kind of the time in the top bits along with the ticks, so the number
        // must be parsed as a signed long and turned back with FromBinary, not read as plain
        // ticks.
        var binary = long.Parse(stored, CultureInfo.InvariantCulture);
        Assert.True(binary < 0, "a local time has its top bit set, so its text is negative");
        Assert.Equal(scene.Host.Clock.Now, DateTime.FromBinary(binary));

        var later = new DateTime(2027, 3, 4, 5, 6, 7, DateTimeKind.Local);
        profile.SetTimePrefs("SomeTime", later);
        Assert.Equal(later, profile.GetTimePrefs("SomeTime"));
    }

    /// <summary>
    /// The text 12.5 is a number but not a whole one, so it cannot be read as a long and is treated
    /// like any other unreadable text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a number")]
    [InlineData("12.5")]
    public void A_missing_or_unreadable_free_bonus_time_starts_from_now(string stored)
    {
        var store = new MemorySettingsStore();
        store.SetFloat("Coins", 40);
        store.SetString("LastFreeBonus", stored);

        var scene = new BingoSceneFixture(store);

        Assert.Equal(scene.Host.Clock.Now, scene.Profile.lastFreeBonusDate);
        Assert.Equal(scene.Host.Clock.Now.ToBinary().ToString(CultureInfo.InvariantCulture), store.GetString("LastFreeBonus"));
        // The log message is expected for the texts that fail to parse and must be absent when the
        // stored length is 0.
        Assert.Equal(stored.Length > 0, scene.Host.LogLines.Messages.Any(m => m.Contains("is not a date-time number")));
    }

    [Fact]
    public void The_free_bonus_opens_once_three_hours_have_passed_on_the_wall_clock()
    {
        var scene = new BingoSceneFixture();
        scene.Host.RunFor(1);
        Assert.False(scene.Profile.freeBonusActive);

        // The hours pass on the wall clock alone, while the frames that follow cover only about
        // five seconds. A bonus timed by adding up frame time would still be closed.
        scene.Host.AdvanceWallClock(TimeSpan.FromHours(3) + TimeSpan.FromSeconds(1));
        scene.Host.RunFor(5.1f);

        Assert.True(scene.Profile.freeBonusActive);
    }

    [Fact]
    public void Pause_saves_resume_loads_and_both_reschedule_the_reminder()
    {
        var scene = new BingoSceneFixture();
        var profile = scene.Profile;
        // Fields are set directly, without AddCoins, so the 321 can reach the store only through
        // the save made on pause.
        profile.coins = 321;
        profile.bonusGame = 2;
        var notifications = scene.Host.Notifications;
        var before = notifications.ScheduleCount;

        scene.Host.PauseApp(true);
        Assert.Equal(321f, scene.Host.Settings.GetFloat("Coins"));
        Assert.Contains("User on pause True save prefs", scene.Host.LogLines.Messages);

        scene.Host.PauseApp(false);
        Assert.Contains("User on pause False load prefs", scene.Host.LogLines.Messages);
        Assert.Equal((321f, 2), (profile.coins, profile.bonusGame));
        // Pausing and resuming schedule once each, yet a single reminder is left below, so each
        // new one must replace the last instead of adding to it.
        Assert.Equal(before + 2, notifications.ScheduleCount);

        var reminder = Assert.Single(notifications.Scheduled);
        Assert.Equal((1, "New Bingo Game", "Feeling Lucky Today? ", "app_icon"), (reminder.Id, reminder.Title, reminder.Text, reminder.LargeIcon));
        Assert.Equal(TimeSpan.FromHours(48), reminder.Repeat);
        Assert.Equal(scene.Host.Clock.UtcNow.AddHours(48), reminder.FirstShowUtc);
    }

    [Fact]
    public void Quitting_saves_the_carried_values()
    {
        var scene = new BingoSceneFixture();
        // Neither assignment saves anything by itself, so the stored values checked below come
        // from quitting.
        scene.Profile.coins = 77;
        scene.Profile.interstitialBonusCounter = 5;

        scene.Host.Quit();

        Assert.Equal(77f, scene.Host.Settings.GetFloat("Coins"));
        Assert.Equal(5, scene.Host.Settings.GetInt("interstitialBonusCounter"));
        Assert.Contains("User prefs saved", scene.Host.LogLines.Messages);
    }

    [Fact]
    public void The_stake_taken_for_cards_reaches_the_store_in_the_same_frame()
    {
        var store = new MemorySettingsStore();
        var scene = new BingoSceneFixture(store);
        scene.WaitForLobby();
        scene.Host.Click(BingoSceneFixture.Dialog + "/Stake/BetUp");

        scene.Host.Click(BingoSceneFixture.CardButtons[3]);

        // BetUp raises the stake from 1 to 2, and the fourth card button then takes 8 coins, 2 for
        // each of four cards: 100 - 8 = 92.
        Assert.Equal(92f, scene.Profile.coins);
        Assert.Equal("92", scene.Host.LabelText(BingoSceneFixture.Coins));
        // No Step call comes after the click, so the store must have been flushed while the click
        // was handled and not at a later save.
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2, store.GetInt("Bet"));
    }

    /// <summary>
    /// Missing experience becomes the value at which the stored level begins: level 3 runs from 120
    /// to 210, so it shows 120. A stored 150 lies inside that range and is kept. A null leaves the
    /// key out of the store altogether, which is different from storing zero.
    /// </summary>
    [Theory]
    // What a hand-edited file holds besides its coins → the experience line shown
    [InlineData(null, null, "0 / 30")]
    [InlineData(3, null, "120 / 210")]
    [InlineData(3, 150f, "150 / 210")]
    public void Experience_values_missing_from_the_file_take_what_the_level_implies(int? level, float? experience, string shown)
    {
        var store = new MemorySettingsStore();
        store.SetFloat("Coins", 500);
        if (level is { } l) store.SetInt("Level", l);
        if (experience is { } e) store.SetFloat("Experience", e);
        var scene = new BingoSceneFixture(store);

        Assert.Equal(shown, scene.Host.LabelText(BingoSceneFixture.ExpText));
        Assert.Equal(500, scene.Profile.coins);
    }

    /// <summary>
    /// A first run stores 4, so 5 is just above a value the game itself writes. Both refused values
    /// become 0, while 2 is kept. The coins must stay at 500, because one bad entry must not reset
    /// the rest of the profile.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(5, 0)]
    [InlineData(2, 2)]
    public void A_bonus_turn_the_rotation_does_not_have_is_refused_and_the_next_bonus_still_opens_a_game(int stored, int used)
    {
        var store = new MemorySettingsStore();
        store.SetFloat("Coins", 500);
        store.SetInt("BonusGame", stored);
        var scene = new BingoSceneFixture(store);

        Assert.Equal(used, scene.Profile.bonusGame);
        Assert.Equal(500, scene.Profile.coins);
    }
}


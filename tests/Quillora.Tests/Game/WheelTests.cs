/*
 * Checks the fortune wheel on two levels: the sums in WheelRules are called directly, while the
 * other tests play the wheel's scene in a headless host. Most scene tests tune the shared
 * SpinWheelSetup, click a spin button, wait for SpinsEnded to rise and read SelectedReward, the
 * score, labels or profile. WheelFixture takes the tuning as a callback so that it runs before the
 * scene is loaded. Where the exact prize matters, NumberedCoins makes slice n pay 100 + n, so the
 * expected sum follows from whichever slice came up. Collect then brings the result to the
 * profile, through the lobby or back in the round.
 */
using Pelmora;
using Quillora.Minigames.Wheel;
using Quillora.Platform.Services;
using Quillora.Platform.Hosting;
using Quillora.Platform.Storage;
using Quillora.Platform.World;

namespace Quillora.Tests.Game;

/// <summary>The fortune wheel: where it stops, what it pays, its buttons by spin mode, and the way back.</summary>
public sealed class WheelTests
{
    [Fact]
    public void The_slice_the_pointer_reports_is_the_drawn_stop_for_every_stop_and_both_spin_lengths()
    {
        var wheel = new WheelFixture().Wheel;
        var host = wheel.Engine;
        var setup = SpinWheelSetup.Instance;
        // The same wheel is spun 32 times without a reset, so a stop may not depend on where the
        // previous spin came to rest.
        for (var randomTime = 1; randomTime <= 2; randomTime++)
        for (var stop = 0; stop < 16; stop++)
        {
            var ended = wheel.SpinsEnded;
            // Starts the spin routine directly, past the buttons and the random plan, so that each
            // stop can be asked for by number. At a speed of 3, stop 3 with randomTime 1 means 3 *
            // 360 + 3 * 22.5 = 1147.5° in 5 s; the full turns drop out and 67.5° is left.
            wheel.StartRoutine(wheel.SpinTheWheel(5f * randomTime, setup.speed * randomTime * 360 + stop * wheel.anglePerItem));
            while (wheel.SpinsEnded == ended) Step(host);

            Assert.Equal(stop, wheel.SelectedReward);
            var angle = wheel.Transform.LocalEulerAngles.Z;
            var slices = angle / 22.5f;
            Assert.True(MathF.Abs(slices - MathF.Round(slices)) < 1e-4f, $"the wheel stopped at {angle}°");
            // The modulo covers an angle a hair under 360°: 359.999 / 22.5 rounds to 16, which is
            // slice 0 again.
            Assert.Equal(stop, (int)MathF.Round(slices) % 16);
        }
    }

    /// <summary>
    /// Advances one frame with no input, since the loop above holds only the engine and not its
    /// host.
    /// </summary>
    private static void Step(Engine engine) =>
        engine.Step(Quillora.Platform.Hosting.HeadlessHost.FrameTime, Quillora.Platform.Input.InputSnapshot.None);

    [Fact]
    public void Over_sixteen_thousand_seeded_spins_every_slice_comes_up_as_often_and_both_lengths_too()
    {
        // The fixed seed gives the same counts on every run, so the statistical bounds below
        // cannot fail by chance now and then.
        var random = new GameRandom(2026);
        var stops = new int[16];
        var lengths = new int[2];
        const int spins = 16_000;
        for (var i = 0; i < spins; i++)
        {
            var plan = WheelRules.Plan(random, speed: 3, slices: 16);
            stops[plan.Stop]++;
            // RandomTime is 1 or 2; any other value would fall outside this array and fail the
            // test here.
            lengths[plan.RandomTime - 1]++;
            // Exact equality holds for these floats because every term is a multiple of 0.5.
            // RandomTime 2 with stop 5 gives 3 * 2 * 360 + 112.5 = 2272.5° over 10 s.
            Assert.Equal(3 * plan.RandomTime * 360 + plan.Stop * 22.5f, plan.TargetAngle);
            Assert.Equal(5f * plan.RandomTime, plan.Duration);
        }
        // Chi-square with 15 degrees of freedom: 37.7 is the 0.1 % point.
        var expected = spins / 16.0;
        // Each slice is expected 1000 times; one that came up 1100 times would add 100 * 100 /
        // 1000 = 10 to the sum.
        var chiSquare = stops.Sum(n => (n - expected) * (n - expected) / expected);
        Assert.True(chiSquare < 37.7, $"chi-square {chiSquare:F1} over {string.Join(",", stops)}");
        // One standard deviation is about 63 here, so 300 leaves nearly five. The long spins are
        // the remainder of the 16,000 and need no check of their own.
        Assert.InRange(lengths[0], spins / 2 - 300, spins / 2 + 300);
    }

    /// <summary>
    /// With neither flag set the wheel behaves as free only, so there is always a way to spin. With
    /// both set it opens on the paid button and shows the countdown in place of the free one. The
    /// cost label is empty wherever paid spins are not offered.
    /// </summary>
    [Theory]
    [InlineData(false, true, TurnType.PaidOnly, true, false, false, "-50")]
    [InlineData(true, false, TurnType.FreeOnly, false, true, false, "")]
    [InlineData(false, false, TurnType.FreeOnly, false, true, false, "")]
    [InlineData(true, true, TurnType.Both, true, false, true, "-50")]
    public void The_spin_modes_decide_the_buttons_the_countdown_and_the_cost(
        bool freeTurn, bool paidTurn, TurnType type, bool paidShown, bool freeShown, bool countdownShown, string cost)
    {
        var wheel = new WheelFixture(s =>
        {
            s.freeTurn = freeTurn;
            s.paidTurn = paidTurn;
            s.spinTurnCost = 50;
        });
        Assert.Equal(type, wheel.Ui.spinTurnType);
        Assert.Equal(paidShown, wheel.Host.IsVisible(WheelFixture.Paid));
        Assert.Equal(freeShown, wheel.Host.IsVisible(WheelFixture.Free));
        Assert.Equal(countdownShown, wheel.Host.IsVisible(WheelFixture.Canvas + "/SpinTimer"));
        Assert.Equal(cost, wheel.Host.LabelText(WheelFixture.Paid + "/Cost"));
        // Collect stays hidden in every mode until a spin has produced something to collect.
        Assert.False(wheel.Host.IsVisible(WheelFixture.Collect));
    }

    /// <summary>
    /// The strings are compared exactly, so the spaces count: a gain reads "+ 500" with the space
    /// after its sign, while a loss or zero starts with a space and gets no plus. The collect text
    /// starts with a space in all three cases.
    /// </summary>
    [Theory]
    [InlineData(500, "+ 500", " 500 COINS")]
    [InlineData(-300, " -300", " -300 COINS")]
    [InlineData(0, " 0", " 0 COINS")]
    public void A_coin_change_reads_as_a_signed_number_and_collect_names_it_in_coins(int change, string floating, string collect)
    {
        Assert.Equal(floating, WheelRules.ChangeText(change));
        Assert.Equal(collect, WheelRules.CollectText(change));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(15, 15)]
    // One past the last slice is no slice: it stays on the last.
    [InlineData(16, 15)]
    public void The_chosen_slice_stays_among_the_sixteen(int asked, int kept) =>
        Assert.Equal(kept, WheelRules.ClampSlice(asked, 16));

    /// <summary>
    /// The result is the amount to add to the balance, not the new balance. A charge of 50 on 20
    /// coins gives -20 and leaves 0; on a balance already at or below zero it gives 0, so a debt is
    /// neither deepened nor lifted.
    /// </summary>
    [Theory]
    [InlineData(100, 30, 30)]
    [InlineData(100, -50, -50)]
    [InlineData(20, -50, -20)]
    [InlineData(0, -50, 0)]
    [InlineData(-5, -50, 0)]
    [InlineData(0, 0, 0)]
    public void Collect_pays_a_win_whole_and_a_charge_only_down_to_an_empty_balance(long balance, int change, long paid) =>
        Assert.Equal(paid, WheelRules.Payout(balance, change));

    [Fact]
    public void A_free_only_wheel_gives_one_spin_a_visit_and_then_only_collect()
    {
        var wheel = new WheelFixture(s => { s.freeTurn = true; s.paidTurn = false; });
        Assert.True(wheel.Usable(WheelFixture.Free));
        Assert.True(wheel.Host.IsVisible(WheelFixture.Canvas + "/StartText"));

        wheel.Spin(WheelFixture.Free);

        Assert.False(wheel.Host.IsVisible(WheelFixture.Free));
        Assert.False(wheel.Host.IsVisible(WheelFixture.Paid));
        Assert.True(wheel.Usable(WheelFixture.Collect));
        Assert.False(wheel.Host.IsVisible(WheelFixture.Canvas + "/StartText"));
        Assert.True(wheel.Host.IsVisible(WheelFixture.Canvas + "/ScoreImage/ScoreText"));
        // The log line names the index of the slice, not the prize it carries.
        Assert.Contains(wheel.Host.LogLines.Messages, m => m == "You have won " + wheel.Wheel.SelectedReward);

        // The pins clicked as they passed the pointer, each on one of the wheel's five players.
        Assert.True(wheel.Host.SoundsPlayed.Count(s => s is { Clip: "countdown-tick", Source: "Wheel" }) > 16);
        // The winning slice blinks, a change of face every half second.
        var face = wheel.Wheel.chunkSlices[wheel.Wheel.SelectedReward].spRend;
        // The moment at which sampling starts within the blink is not fixed, so the four samples
        // are compared with the first one instead of with a set order of faces.
        var faces = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            faces.Add(face.Sprite == wheel.Wheel.chunkSp[1]);
            wheel.Host.RunFor(0.5f);
        }
        Assert.Equal([faces[0], !faces[0], faces[0], !faces[0]], faces);
    }

    [Fact]
    public void The_theme_picker_dresses_the_rim_and_the_pointer_at_once_and_the_slices_and_pins_at_their_next_change()
    {
        // Both fixtures below are given this one store, through which the pick has to reach the
        // second.
        var settings = new MemorySettingsStore();
        var wheel = new WheelFixture(settings: settings);
        var (spin, ui) = (wheel.Wheel, wheel.Ui);
        Assert.Equal(5, ui.chunkSp.Length);
        Assert.Same(ui.circleBorderSp[0].Texture, spin.circleBorderSpRend.Sprite!.Texture);

        wheel.Host.Click(WheelFixture.Canvas + "/ThemePicker");
        wheel.Host.Click(WheelFixture.Canvas + "/ThemePicker/List/Option3");

        Assert.Equal("Sunset", wheel.Host.LabelText(WheelFixture.Canvas + "/ThemePicker/Caption"));
        Assert.Same(ui.circleBorderSp[3], spin.circleBorderSpRend.Sprite);
        Assert.Same(ui.arrowSp[3], spin.arrowBgSpRend.Sprite);
        // The wheel's own face arrays are swapped at once, but a slice keeps its old sprite until
        // it next takes a face from them. That is why the slices are checked only after the host
        // has run on.
        Assert.Same(ui.chunkSp[3], spin.chunkSp[0]);
        Assert.Same(ui.dotSp[3], spin.pointSp[0]);
        // The idle chase keeps going, now in the new theme's faces.
        wheel.Host.RunFor(0.5f);
        Assert.Contains(spin.chunkSlices, slice => slice.spRend.Sprite == ui.chunkSp[3]);

        // The next visit (here a new run of the game on the same settings) wears the pick from the start.
        var again = new WheelFixture(settings: settings);
        Assert.Equal("Sunset", again.Host.LabelText(WheelFixture.Canvas + "/ThemePicker/Caption"));
        Assert.Same(again.Ui.circleBorderSp[3].Texture, again.Wheel.circleBorderSpRend.Sprite!.Texture);
        Assert.Same(again.Ui.chunkSp[3].Texture, again.Wheel.chunkSp[0]!.Texture);
    }

    /// <summary>
    /// Five themes make 0 to 4 the valid indices; 5 and -1 lie just outside on either side and fall
    /// back to index 0, as a missing key does.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "Ruby")]
    [InlineData(4, 4, "Night")]
    [InlineData(5, 0, "Ruby")]
    [InlineData(-1, 0, "Ruby")]
    public void The_wheel_starts_in_the_stored_theme_or_the_setups_own_when_none_or_no_theme_is_stored(int? stored, int theme, string caption)
    {
        var settings = new MemorySettingsStore();
        // For null the key is left unset, which keeps "nothing stored" apart from a stored number
        // that names no theme.
        if (stored is { } index) settings.SetInt(SpinWheel.ThemeKey, index);
        var wheel = new WheelFixture(settings: settings);
        Assert.Equal(caption, wheel.Host.LabelText(WheelFixture.Canvas + "/ThemePicker/Caption"));
        Assert.Same(wheel.Ui.arrowSp[theme].Texture, wheel.Wheel.arrowBgSpRend.Sprite!.Texture);
    }

    [Fact]
    public void After_two_paid_spins_only_the_last_change_is_paid_and_the_wheels_own_counter_kept_both()
    {
        var wheel = new WheelFixture(s =>
        {
            WheelFixture.NumberedCoins(s);
            s.freeTurn = s.paidTurn = true;
            s.spinTurnCost = 50;
        });
        wheel.Spin(WheelFixture.Paid);
        var first = 100 + wheel.Wheel.SelectedReward;
        Assert.True(wheel.Usable(WheelFixture.Paid));
        wheel.Spin(WheelFixture.Paid);
        var second = 100 + wheel.Wheel.SelectedReward;

        // The score holds the last spin alone, while the counter adds up both spins with their
        // costs. Had slices 4 and 9 come up, the score would be 109 and the counter 3000 - 50 +
        // 104 - 50 + 109 = 3113.
        Assert.Equal(second, wheel.Ui.score);
        Assert.Equal(3000 - 50 + first - 50 + second, wheel.Ui.Coins);
        Assert.Equal((3000 - 100 + first + second).ToString(System.Globalization.CultureInfo.InvariantCulture),
            wheel.Host.LabelText(WheelFixture.Canvas + "/WheelCoins/CoinsText"));
        Assert.Equal($" {second} COINS", wheel.Host.LabelText(WheelFixture.Canvas + "/ScoreImage/ScoreText"));

        // The counter is the wheel's own; it is written only when the app goes to the background.
        Assert.False(wheel.Host.Settings.HasKey(UIManager.CoinsKey));
        wheel.Host.PauseApp(true);
        Assert.Equal(wheel.Ui.Coins, wheel.Host.Settings.GetInt(UIManager.CoinsKey));
    }

    [Fact]
    public void Alone_the_wheel_pays_through_the_lobby_of_the_next_bingo_scene()
    {
        var wheel = new WheelFixture(s => { WheelFixture.NumberedCoins(s); s.freeTurn = true; s.paidTurn = false; });
        // The same profile object is read again after the scene change, so the lobby has to pay
        // into this very instance.
        var profile = wheel.Profile;
        Assert.True(profile.isWheelScene);
        var before = profile.coins;
        wheel.Spin(WheelFixture.Free);
        var prize = 100 + wheel.Wheel.SelectedReward;

        wheel.Host.Click(WheelFixture.Collect);
        // Alone, the prize is paid only once the lobby is up, and isWheelScene is cleared by then;
        // checking right after the click would be too early.
        BingoSceneFixture.WaitForLobby(wheel.Host);
        wheel.Host.Step();

        Assert.Equal(SceneNames.Bingo, wheel.Host.Engine.Scenes.ActiveScene.Name);
        Assert.Null(wheel.Host.Engine.Scenes.GetSceneByName(SceneNames.Wheel));
        Assert.Equal(before + prize, profile.coins);
        Assert.False(profile.isWheelScene);
    }

    [Fact]
    public void Over_a_round_the_wheel_pays_the_profile_and_the_round_goes_on_with_its_next_ball_on_time()
    {
        var round = new RoundFixture(cards: 1);
        round.WaitForBall(1);
        // One card: a ball every 4.5 s.
        const double interval = 4.5;
        var wheel = new WheelFixture(round, s => { WheelFixture.NumberedCoins(s); s.freeTurn = true; s.paidTurn = false; });
        var profile = round.Scene.Profile;
        // The round stays loaded under the wheel, so its camera must be off until the wheel is
        // gone.
        Assert.False(round.Host.Find("MainCamera").GetComponent<Quillora.Platform.World.Camera>()!.Enabled);
        var before = profile.coins;
        var ballsBefore = round.Balls.Count;

        wheel.Spin(WheelFixture.Free);
        var prize = 100 + wheel.Wheel.SelectedReward;
        // A spin lasts at least 5 s, longer than the 4.5 s between balls, so a draw that had kept
        // running would have added one by now.
        Assert.Equal(ballsBefore, round.Balls.Count);
        wheel.Host.Click(WheelFixture.Collect);
        var back = round.Host.Time;
        round.Host.Step(2);

        Assert.Null(round.Host.Engine.Scenes.GetSceneByName(SceneNames.Wheel));
        Assert.Equal(before + prize, profile.coins);
        Assert.True(round.Host.Find("MainCamera").GetComponent<Quillora.Platform.World.Camera>()!.Enabled);
        round.WaitForBall(ballsBefore + 1);
        // The draw picks up its schedule where it slept: the next ball comes within one interval of the return.
        Assert.InRange(round.Balls[^1].Time - back, 0, interval + 0.1);
    }

    [Fact]
    public void A_paid_spin_that_wins_no_coins_charges_the_round_its_cost_but_never_below_zero()
    {
        var round = new RoundFixture(cards: 1);
        round.WaitForBall(1);
        var wheel = new WheelFixture(round, ChargesOnly);
        var profile = round.Scene.Profile;
        // Set below the cost of 50 so that the charge meets the floor: the score still says -50,
        // but only 20 can be taken.
        profile.coins = 20;

        wheel.Spin(WheelFixture.Paid);
        Assert.Equal(-50, wheel.Ui.score);
        wheel.Host.Click(WheelFixture.Collect);

        Assert.Equal(0, profile.coins);
    }

    /// <summary>Every prize a diamond, paid spins only at 50 coins: a spin always ends in a charge.</summary>
    private static void ChargesOnly(SpinWheelSetup setup)
    {
        // Every slice gets the same prize, so the outcome does not hang on where the wheel stops.
        for (var i = 0; i < setup.rewarItem.Length; i++) setup.rewarItem[i] = new RewardItem { rewardType = RewardType.Diamond, rewardQuantity = 1 };
        setup.freeTurn = false;
        setup.paidTurn = true;
        setup.spinTurnCost = 50;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_charge_at_collect_shows_on_the_profiles_coins_at_once(bool overARound)
    {
        var wheel = overARound ? new WheelFixture(new RoundFixture(cards: 1), ChargesOnly) : new WheelFixture(ChargesOnly);
        var host = wheel.Host;
        var profile = wheel.Profile;
        var before = profile.coins;
        // With 50 coins or fewer the floor at zero could cut the charge short and the expected
        // difference would not hold.
        Assert.True(before > 50);

        wheel.Spin(WheelFixture.Paid);
        host.Click(WheelFixture.Collect);
        // Collect ends differently in the two cases: over a round the wheel's scene is unloaded,
        // while alone it gives way to the lobby's scene.
        if (overARound) host.RunUntil(() => host.Engine.Scenes.GetSceneByName(SceneNames.Wheel) is null, 10, "the wheel's unload");
        else BingoSceneFixture.WaitForLobby(host);
        host.Step(2);

        Assert.Equal(before - 50, profile.coins);
        Assert.Equal((before - 50).ToString(System.Globalization.CultureInfo.InvariantCulture), host.LabelText(Quillora.Code.Infrastructure.ScenePaths.ProfileCoins));
    }

    [Fact]
    public void The_lobbys_free_spin_button_opens_the_wheel_with_its_free_spin_every_time_and_leaves_the_rotation_be()
    {
        var lobby = new BingoSceneFixture();
        var profile = lobby.Profile;
        // The rotation's position, which visits through the FREE SPIN button must leave as it is.
        var turn = profile.bonusGame;
        for (var visit = 1; visit <= 2; visit++)
        {
            // The first press waits for the countdown; a later one finds it over at once.
            var wheel = new WheelFixture(lobby);
            Assert.True(wheel.Usable(WheelFixture.Free), $"visit {visit}");
            Assert.False(wheel.Host.IsVisible(WheelFixture.Paid));
            Assert.False(wheel.Host.IsVisible(WheelFixture.FreeSpinsNote));

            var before = wheel.Ui.Coins;
            // The prizes are the setup's own here, so the slice may hold something other than
            // coins; Max then expects an unchanged counter.
            wheel.Spin(WheelFixture.Free);
            // The free spin cost nothing; the paid spins and the note come back after it.
            Assert.Equal(before + System.Math.Max(0, wheel.Ui.score), wheel.Ui.Coins);
            Assert.False(wheel.Host.IsVisible(WheelFixture.Free));
            Assert.True(wheel.Usable(WheelFixture.Paid));
            Assert.True(wheel.Host.IsVisible(WheelFixture.FreeSpinsNote));

            wheel.Host.Click(WheelFixture.Collect);
            BingoSceneFixture.WaitForLobby(wheel.Host);
            Assert.Equal(turn, profile.bonusGame);
        }

        // The rotation's own visit to the wheel (the turn after 4 is the wheel) brings no free spin.
        Assert.Equal(4, turn);
        // CallBonus takes the rotation's way to the wheel, without the lobby's button, so the
        // wheel must open with paid spins and the note.
        lobby.Lobby.CallBonus();
        lobby.Host.Step(2);
        Assert.Equal(SceneNames.Wheel, lobby.Host.Engine.Scenes.ActiveScene.Name);
        Assert.False(lobby.Host.IsVisible(WheelFixture.Free));
        Assert.True(lobby.Host.IsVisible(WheelFixture.Paid));
        Assert.True(lobby.Host.IsVisible(WheelFixture.FreeSpinsNote));
    }

    [Fact]
    public void A_free_spin_the_wheel_could_not_take_is_not_kept_for_the_rotations_next_wheel()
    {
        var lobby = new BingoSceneFixture();
        lobby.WaitForLobby();
        // The countdown is run out first, so that the scatter spin is the only thing left to hold
        // the button back.
        lobby.Host.AdvanceWallClock(TimeSpan.FromSeconds(75));
        lobby.Host.Step();
        // While the wheel's scatter spin runs the wheel is not opened.
        lobby.Profile.scatterSpinning = true;
        lobby.Host.Click(BingoSceneFixture.Dialog + "/Bonus/SpinButton");
        lobby.Host.Step();
        Assert.Equal(SceneNames.Bingo, lobby.Host.Engine.Scenes.ActiveScene.Name);

        lobby.Profile.scatterSpinning = false;
        lobby.Lobby.CallBonus();
        lobby.Host.Step(2);

        Assert.Equal(SceneNames.Wheel, lobby.Host.Engine.Scenes.ActiveScene.Name);
        // Had the refused press left its free spin behind, the rotation's wheel would show the
        // free button here.
        Assert.False(lobby.Host.IsVisible(WheelFixture.Free));
        Assert.True(lobby.Host.IsVisible(WheelFixture.Paid));
    }
}

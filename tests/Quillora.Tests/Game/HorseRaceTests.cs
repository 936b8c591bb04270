/*
 * Drives the horse race through HorseRaceFixture: a test picks a horse by its button, runs frames
 * until a condition holds, then reads the race, the horses, the camera or the drawn strip. The
 * prize takes one of two ways out. Alone, collect leaves it in BetScore.coins and the profile has
 * it once the lobby is up, with the card gamble as a possible stop between; over a round, the
 * profile is paid when the race scene unloads. Payment tests therefore read the coins before they
 * press collect. A fixed seed repeats a race, so one run can reveal an outcome that a second run
 * uses.
 */
using Quillora.Autoplay;
using Quillora.Minigames.CardGamble;
using Quillora.Minigames.HorseRace;
using Quillora.Platform;
using Quillora.Platform.Gui;
using Quillora.Platform.UI;
using Quillora.Platform.World;
using Quillora.Profile;

namespace Quillora.Tests.Game;

/// <summary>The horse race through its scene: the choice, the run, places and results, the strip, the camera and the ways out.</summary>
public sealed class HorseRaceTests
{
    [Fact]
    public void A_picked_horse_starts_the_race_the_places_follow_the_finish_and_the_results_come_three_seconds_after_the_fifth()
    {
        var fixture = new HorseRaceFixture();
        var host = fixture.Host;
        var race = fixture.Race;
        Assert.True(host.IsVisible(HorseRaceFixture.Choice));
        // The horses are hidden while the choice is open, and picking one swaps the two.
        Assert.False(host.Find("Horse").ActiveSelf);
        Assert.Equal(HorseRaceRules.Stake, race.PlayerCredits);

        fixture.Pick(1);
        Assert.True(race.IsStarted);
        Assert.Same(fixture.Horses[1], race.playerHorse);
        Assert.False(host.IsVisible(HorseRaceFixture.Choice));
        Assert.True(host.Find("Horse").ActiveSelf);

        // Watch every frame: a horse is placed in the frame its nose reaches the line, never earlier or later.
        var finishedAt = new double[6];
        var finishX = host.Engine.FindWithTag(Quillora.Minigames.HorseRace.Game.FinishLineTag)!.Transform.Position.X;
        host.RunUntil(() =>
        {
            for (var i = 0; i < 6; i++)
            {
                var horse = fixture.Horses[i];
                // A horse crosses with the front of its collision sphere, so its centre is still
                // one radius short of the line at that moment.
                var nose = horse.Transform.Position.X + horse.collisionSphere.Radius;
                var noseOver = nose >= finishX;
                // Within a thousandth of the line rounding could put the nose on either side, so
                // the place is not checked in such a frame.
                if (MathF.Abs(nose - finishX) > 1e-3f) Assert.Equal(noseOver, horse.Place != HorseRaceRules.NotFinished);
                // Zero stands for not yet in, so the time of the first frame over the line is kept
                // and later frames do not overwrite it.
                if (noseOver && finishedAt[i] == 0) finishedAt[i] = host.Time;
            }
            return race.ResultsShown;
        }, 60 * 60, "the results");

        // Lanes still at zero are left out, because the sixth horse may be running yet. Index 4 of
        // the sorted times is the fifth finisher.
        var fifth = finishedAt.Where(t => t > 0).OrderBy(t => t).ElementAt(4);
        // The lower end allows for rounding, the upper for the results showing up to one and a
        // half frames late at 60 frames a second.
        Assert.InRange(host.Time - fifth, 3.0 - 1e-6, 3.0 + 1.5 / 60);
        Assert.False(host.IsVisible(HorseRaceFixture.Banner));
        Assert.True(host.IsVisible(HorseRaceFixture.Results));
        Assert.True(host.IsVisible(HorseRaceFixture.Collect));
        var finished = fixture.Horses.Where(h => h.Place != HorseRaceRules.NotFinished).OrderBy(h => h.Place).ToArray();
        // Places must run 1, 2, 3 and on without a gap or a tie, whether five or six horses are
        // in.
        Assert.Equal(Enumerable.Range(1, finished.Length), finished.Select(h => h.Place));
        // Places in the order of crossing.
        for (var i = 1; i < finished.Length; i++)
            Assert.True(finishedAt[Array.IndexOf(fixture.Horses, finished[i - 1])] <= finishedAt[Array.IndexOf(fixture.Horses, finished[i])]);
        foreach (var horse in finished)
        {
            var line = race.FinishText[horse.Place - 1];
            var expected = horse.Place + HorseRaceRules.getOrdinalSuffix(horse.Place) + " " + horse.Name;
            Assert.Equal(expected, line.Text);
            Assert.Equal(horse == race.playerHorse ? ColourMarkup.Parse("<color=lime>x</color>").Colour : race.ResultInk, line.Color);
            // Not by its colour alone: a star and a word mark the player's line, and only that one.
            Assert.Equal(horse == race.playerHorse, race.FinishMarks[horse.Place - 1]!.ActiveInHierarchy);
        }
        // A player's horse that is still running counts as sixth, so its prize is settled without
        // waiting for it.
        Assert.Equal(HorseRaceRules.Prize(race.playerHorse!.Place == HorseRaceRules.NotFinished ? 6 : race.playerHorse.Place), race.PlayerWins);
        Assert.Equal(race.PlayerWins.ToString(System.Globalization.CultureInfo.InvariantCulture), host.LabelText(HorseRaceFixture.Prize));
    }

    [Fact]
    public void The_same_seed_runs_the_same_race_whichever_horse_the_player_picks()
    {
        // Each call builds a new host from the same seed, so nothing carries over from one race to
        // the next.
        int[] RaceWith(int pick)
        {
            var fixture = new HorseRaceFixture(seed: 21);
            fixture.Pick(pick);
            fixture.RunToResults();
            return fixture.Order();
        }
        var first = RaceWith(0);
        // The same pick is run twice first: unless the race repeats exactly, the comparison with
        // another pick would say nothing about the pick.
        Assert.Equal(first, RaceWith(0));
        Assert.Equal(first, RaceWith(4));
    }

    [Fact]
    public void A_player_whose_horse_runs_last_is_owed_ten_as_soon_as_the_fifth_is_in_and_collect_pays_it_at_the_lobby()
    {
        // Find the last horse of this seed's race, then run the race again with that horse as the player's.
        var probe = new HorseRaceFixture(seed: 8);
        probe.Pick(0);
        probe.RunToResults();
        // Order lists lanes by place, so index 5 is the last horse. The second run may rely on it
        // because the pick does not change the race, as the test above checks.
        var last = probe.Order()[5];

        var fixture = new HorseRaceFixture(seed: 8);
        var host = fixture.Host;
        var race = fixture.Race;
        fixture.Pick(last);
        // The counter reads 6 once five horses are in, one ahead of the number finished.
        host.RunUntil(() => race.tmp == 6, 60 * 60, "the fifth finisher");
        Assert.Equal(HorseRaceRules.NotFinished, race.playerHorse!.Place);
        Assert.Equal(10f, race.PlayerWins);

        fixture.RunToResults();
        var before = fixture.Profile.coins;
        host.Click(HorseRaceFixture.Collect);
        // Collect sets the amount aside here at once; the profile is compared only after the lobby
        // has come up.
        Assert.Equal(10f, BetScore.coins);
        BingoSceneFixture.WaitForLobby(host);
        host.Step();
        Assert.Equal(before + 10, fixture.Profile.coins);
        Assert.False(fixture.Profile.isHorceRace);
    }

    [Fact]
    public void Over_a_round_collect_pays_the_profile_once_the_race_unloads_and_the_round_goes_on_without_a_double_or_nothing()
    {
        var round = new RoundFixture(cards: 1);
        round.WaitForBall(1);
        var fixture = new HorseRaceFixture(round);
        var host = round.Host;
        var profile = round.Scene.Profile;
        Assert.Equal(4, profile.bonusGame);
        Assert.NotNull(host.Engine.Scenes.GetSceneByName(SceneNames.HorseRace));
        // Taken while the race is open, to show below that the round draws no ball during the
        // whole race and then goes on from the same count.
        var ballsBefore = round.Balls.Count;
        var before = profile.coins;

        fixture.Pick(2);
        fixture.RunToResults();
        Assert.Equal(ballsBefore, round.Balls.Count);
        Assert.True(host.IsVisible(HorseRaceFixture.Collect));
        Assert.False(host.IsVisible(HorseRaceFixture.DoubleOrNothing));
        var prize = fixture.Race.PlayerWins;
        Assert.True(prize >= 10);

        // Held in a variable because the fixture looks the race up in the scene at each use, and
        // the test needs the same object again after collect.
        var race = fixture.Race;
        host.Click(HorseRaceFixture.Collect);
        // Leaving a second time after collect must not pay again: the profile is checked to grow
        // by exactly one prize.
        race.Back();
        host.Step(2);

        Assert.Null(host.Engine.Scenes.GetSceneByName(SceneNames.HorseRace));
        Assert.Equal(before + prize, profile.coins);
        Assert.True(host.Find("MainCamera").GetComponent<Camera>()!.Enabled);
        // One ball more than before the race proves that the round has resumed, not merely that
        // its camera is back.
        round.WaitForBall(ballsBefore + 1);
    }

    [Fact]
    public void Alone_double_or_nothing_opens_the_card_gamble_on_the_prize_and_the_lobby_pays_what_the_gamble_leaves()
    {
        var fixture = new HorseRaceFixture(seed: 5);
        var host = fixture.Host;
        fixture.Pick(3);
        fixture.RunToResults();
        Assert.True(host.IsVisible(HorseRaceFixture.Collect));
        Assert.True(host.IsVisible(HorseRaceFixture.DoubleOrNothing));
        var prize = fixture.Race.PlayerWins;
        var before = fixture.Profile.coins;

        host.Click(HorseRaceFixture.DoubleOrNothing);
        host.RunUntil(() => host.Engine.FindByPath(CardGambleFixture.Root) is not null, 10, "the card gamble to open");

        Assert.Null(host.Engine.Scenes.GetSceneByName(SceneNames.HorseRace));
        // The gamble starts with the whole prize as its coins, and by now the race scene is gone.
        Assert.Equal(prize, host.Find(CardGambleFixture.Root).GetComponent<CardGame>()!.coins);
        Assert.Equal(SceneNames.Bingo, host.Settings.GetString(CardGame.LevelLoadedKey));

        // Collecting without playing a card leaves the prize as it was, so the lobby pays it in
        // full.
        CardGambleFixture.Press(host, "collect");
        BingoSceneFixture.WaitForLobby(host);
        host.Step();

        Assert.Equal(before + prize, host.Find("UserData(Clone)").GetComponent<UserData>()!.coins);
    }

    [Fact]
    public void The_camera_follows_with_a_bounded_speed_change_and_stops_on_the_finish_line_while_the_horses_stop_at_the_track_end()
    {
        var fixture = new HorseRaceFixture(seed: 9);
        var host = fixture.Host;
        var follower = fixture.Race.CameraFollowerScript;
        var track = host.Find("Track").GetComponent<TrackManager>()!;
        var pieces = host.Find("Track").Children;
        // Piece i stands at i · 8 within the track, so the third is at 16.
        for (var i = 0; i < pieces.Count; i++) Assert.Equal(i * 8f, pieces[i].Transform.LocalPosition.X, 4);
        Assert.Equal(48f, track.TrackWidth, 4);
        var finishX = host.Engine.FindWithTag(Quillora.Minigames.HorseRace.Game.FinishLineTag)!.Transform.Position.X;

        fixture.Pick(5);
        // The speed before the first frame, which gives the first comparison below its starting
        // value.
        var speed = follower.cameraSpeed;
        host.RunUntil(() =>
        {
            // The limit is 30 percent of the speed one frame earlier: from 2.0 the next may lie
            // between 1.4 and 2.6. Frames before the following starts and after the stop are left
            // out.
            if (follower.startFollowing && !follower.HasStopped)
                Assert.True(MathF.Abs(follower.cameraSpeed - speed) <= speed * 0.3f + 1e-5f, $"{speed} to {follower.cameraSpeed}");
            // Updated in each frame, checked or not, so that the comparison is always between
            // neighbouring frames.
            speed = follower.cameraSpeed;
            Assert.True(follower.Transform.Position.X <= finishX);
            // A horse switches itself off at the end of the track, beyond the finish line, so this
            // waits for all six and not just for the places.
            return fixture.Horses.All(h => !h.Enabled);
        }, 60 * 90, "every horse to reach the end of the track");

        Assert.True(follower.startFollowing);
        Assert.True(follower.HasStopped);
        // Exact equality: the camera comes to rest on the line itself, not a part of a step before
        // it.
        Assert.Equal(finishX, follower.Transform.Position.X);
        foreach (var horse in fixture.Horses)
        {
            // A horse stops in the first frame at or past the end, so it can overshoot by at most
            // one frame's run at top speed.
            Assert.InRange(horse.Transform.Position.X, track.TrackWidth, track.TrackWidth + HorseRaceRules.MaxSpeed / 60f);
            Assert.InRange(horse.Velocity, HorseRaceRules.MinSpeed, HorseRaceRules.MaxSpeed);
            Assert.Equal(1f, horse.TrackCompletionPercentage);
        }
    }

    [Fact]
    public void The_strip_shows_each_horse_as_a_box_in_its_colour_along_the_top_while_the_race_is_on()
    {
        var fixture = new HorseRaceFixture();
        var host = fixture.Host;
        var race = fixture.Race;
        // Nothing of the strip's boxes is drawn until a horse is picked.
        Assert.DoesNotContain(host.Gui.Commands, c => c.Style == race.MinimapItem);
        fixture.Pick(0);
        host.RunFor(6);

        // The strip is laid out on a surface 480 wide and 800 high; heights are scaled by this
        // factor and widths by the screen's width over 480.
        var scale = host.Engine.ScreenSize.Y / 800f;
        var frame = Assert.Single(host.Gui.Commands, c => c.Style == race.MinimapBox);
        Assert.Equal(2 * scale, frame.Rect.Y, 3);
        Assert.Equal(60 * scale, frame.Rect.Height, 3);
        var boxes = host.Gui.Commands.Where(c => c.Style == race.MinimapItem).ToArray();
        Assert.Equal(6, boxes.Length);
        // The box size is what the frame's height of 60 leaves after 4 above, five gaps of 4 and 2
        // below: 34 / 6, about 5.67.
        var b = (60f - 26f) / 6f;
        for (var k = 0; k < 6; k++)
        {
            var horse = fixture.Horses[k];
            // The interface's colour and the background colour both tint the fill; the content colour the (empty) text.
            Assert.Equal(horse.MinimapColor, boxes[k].Tint);
            Assert.Equal(horse.MinimapColor * horse.MinimapColor, boxes[k].FillTint);
            Assert.Equal(horse.MinimapColor * horse.MinimapColor, boxes[k].InkTint);
            // The left edge goes from 4.4 at the start to about 467.9 at full completion; halfway
            // it is about 236.2. The box's own width is taken off so that it ends inside the
            // frame.
            var x = 2 + 2.4f + (480 - 4.8f - b - 6) * horse.TrackCompletionPercentage;
            Assert.Equal(x * host.Engine.ScreenSize.X / 480f, boxes[k].Rect.X, 2);
            Assert.Equal((2 + 4 + k * (b + 4)) * scale, boxes[k].Rect.Y, 2);
            Assert.Equal(b * scale, boxes[k].Rect.Height, 2);
        }
        // The colours are put back after each box: what follows the strip is drawn untinted.
        Assert.Contains(host.Gui.Commands, c => c.Style == race.MinimapLane);
        // Assert.All passes on an empty list, which is why a lane is required to exist first.
        Assert.All(host.Gui.Commands.Where(c => c.Style == race.MinimapLane), c => Assert.Equal(Color.White, c.FillTint));
    }

    [Fact]
    public void The_bot_given_the_race_picks_a_horse_waits_for_the_results_collects_and_books_the_prize_it_is_paid()
    {
        var fixture = new HorseRaceFixture(seed: 4);
        var host = fixture.Host;
        var before = fixture.Profile.coins;
        var bot = AutoPlayer.Start(host.Engine, rounds: 1, stake: 1, cards: 1);
        // The bot presses the buttons itself, and the test only runs frames until the race scene
        // is gone.
        host.RunUntil(() => host.Engine.Scenes.GetSceneByName(SceneNames.HorseRace) is null, 60 * 60, "the bot to leave the race");
        BingoSceneFixture.WaitForLobby(host);
        host.Step();

        Assert.Equal(1, bot.Ledger.BonusGames);
        Assert.Contains(bot.Ledger.BonusPrizes, new[] { 10f, 20f, 50f, 100f });
        // The bot's own books are compared with the profile, so a prize booked but not paid, or
        // paid twice, would show.
        Assert.Equal(before + bot.Ledger.BonusPrizes, fixture.Profile.coins);
    }
}

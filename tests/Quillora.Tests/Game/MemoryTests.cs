/*
 * Covers the memory match from its rules to its payout. Board opens a match alone with a chosen
 * number of kinds and a seed, which fixes the deck; MemoryFixture supplies the taps and finds the
 * match's components. A tap opens a tile, the third tile of one kind ends the game, and the reveal
 * and the way back follow. The last tests call MemoryRules and OpenedTiles directly, without a
 * scene.
 */
using System.Numerics;
using Quillora.Art;
using Quillora.Autoplay;
using Quillora.Minigames.Memory;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.Scenes;
using Quillora.Platform.Services;
using Quillora.Platform.UI;
using Quillora.Scenes;
using Quillora.Platform.World;

namespace Quillora.Tests.Game;

/// <summary>The memory match: the deck and its shuffle, the board, taps as ray casts, three of a kind, the reveal and the payout.</summary>
public class MemoryTests
{
    /// <summary>A match alone over a board of <paramref name="kinds"/> kinds.</summary>
    private static MemoryFixture Board(int kinds, int seed) => new(new SceneCatalog()
        .Add(SceneNames.Bingo, QuilloraSceneBuilder.Build)
        .Add(SceneNames.Memory, scene => MemorySceneBuilder.Build(scene, kinds)), seed);

    /// <summary>
    /// Columns and rows are 1.17 apart. The columns stay where they are for either board, while a
    /// fourth row moves the first one from -1.53 to -2.03.
    /// </summary>
    [Theory]
    [InlineData(3, 3, new[] { -1.18f, -0.01f, 1.16f }, new[] { -1.53f, -0.36f, 0.81f })]
    [InlineData(4, 4, new[] { -1.18f, -0.01f, 1.16f }, new[] { -2.03f, -0.86f, 0.31f, 1.48f })]
    public void Three_kinds_lie_in_a_square_of_three_and_four_kinds_in_four_rows_a_pitch_apart(int kinds, int rows, float[] columns, float[] rowsAt)
    {
        var match = Board(kinds, seed: 5);

        var tiles = match.Tiles;
        Assert.Equal(kinds * 3, tiles.Count);
        Assert.Equal(rows, MemoryRules.Rows(tiles.Count));
        for (var i = 0; i < tiles.Count; i++)
        {
            // Tiles fill the board row by row: index 4 lies in column 4 % 3 = 1 and row 4 / 3 = 1.
            var at = tiles[i].Transform.Position;
            Assert.Equal(columns[i % 3], at.X, 3);
            Assert.Equal(0f, at.Y);
            Assert.Equal(rowsAt[i / 3], at.Z, 3);
        }
        // Every kind three times, each tile showing its kind's picture.
        Assert.All(tiles.GroupBy(t => t.cardnumber), g => Assert.Equal(3, g.Count()));
        Assert.All(tiles, t => Assert.Same(MemoryArt.Pictures[t.cardnumber], t.Picture.MainTexture));
        Assert.All(tiles, t => Assert.Equal(MemorySceneBuilder.Values[t.cardnumber], t.cardValue));
    }

    [Fact]
    public void The_shuffle_puts_every_kind_in_every_place_as_often_over_many_seeded_decks()
    {
        // The fixed seed makes the statistic repeatable, so this test cannot fail by chance from
        // one run to the next.
        var random = new GameRandom(11);
        const int decks = 6000, kinds = 6;
        var counts = new int[kinds * 3, kinds];
        for (var d = 0; d < decks; d++)
        {
            var deck = MemoryRules.Shuffled(MemoryRules.Deck(kinds), random);
            // Sorting the shuffled deck must give the plain deck back, which shows that shuffling
            // neither loses nor doubles a tile.
            Assert.Equal(MemoryRules.Deck(kinds), deck.Order());
            for (var place = 0; place < deck.Count; place++) counts[place, deck[place]]++;
        }
        // Chi-square of each place's kinds against an even share: 5 degrees of freedom, 0.1 % at 20.5.
        var expected = decks / (double)kinds;
        // The even share is 6000 / 6 = 1000 per kind and place. A kind seen 1030 times adds 30² /
        // 1000 = 0.9 to its place's sum.
        for (var place = 0; place < kinds * 3; place++)
        {
            var chi = 0.0;
            for (var k = 0; k < kinds; k++) chi += Math.Pow(counts[place, k] - expected, 2) / expected;
            Assert.True(chi < 20.5, $"place {place}: chi-square {chi:F1}");
        }
    }

    /// <summary>
    /// Three tiles are the least that can match. At most two of each kind can lie open without a
    /// match, so the next tile must complete one: 7 tiles for three kinds, 13 for six.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void Over_many_seeded_boards_the_game_ends_after_at_least_3_and_at_most_2K_plus_1_opened_tiles(int kinds)
    {
        var seen = new SortedSet<int>();
        for (var seed = 1; seed <= 150; seed++)
        {
            var match = Board(kinds, seed);
            // The tapping order comes from the match's own seeded random source, so a failing seed
            // can be replayed exactly.
            var order = Enumerable.Range(0, kinds * 3).OrderBy(_ => match.Host.Engine.Random.Value).ToArray();
            var taps = match.TapUntilTheEnd(order);

            Assert.True(match.Logic.IsEnded, $"seed {seed}: not over after {taps} taps");
            // Equal counts show that each tap opened one tile, none missing its target or being
            // counted twice.
            Assert.Equal(taps, match.Logic.nroftries);
            Assert.InRange(match.Logic.nroftries, 3, 2 * kinds + 1);
            seen.Add(match.Logic.nroftries);
        }
        // The bound is reached: some board needs every kind twice and one more.
        Assert.Equal(2 * kinds + 1, seen.Max);
    }

    [Fact]
    public void The_prize_is_the_kind_that_reached_three_first_its_three_tiles_win_and_the_end_text_shows_its_coins()
    {
        var match = Board(6, seed: 9);
        // The deck is shuffled, so tiles are picked by kind and not by place; this gives the test
        // control over which kind wins.
        var byKind = match.Tiles.GroupBy(t => t.cardnumber).ToDictionary(g => g.Key, g => g.ToArray());
        // Two diamonds (the dearest), two cherries, one lemon, then the third cherry.
        MemoryCard[] order = [byKind[5][0], byKind[0][0], byKind[5][1], byKind[1][0], byKind[0][1], byKind[0][2]];
        foreach (var tile in order) match.Tap(tile);

        Assert.True(match.Logic.IsEnded);
        // The cherries win on the sixth tap and pay 10. Two open diamonds count for nothing,
        // although they are worth more.
        Assert.Equal(10f, match.Logic.winScore);
        Assert.Equal(byKind[0].ToHashSet(), match.Tiles.Where(t => t.winner).ToHashSet());
        Assert.Equal(byKind[0].ToHashSet(), match.Tiles.Where(t => t.GameObject.Find(MemoryCard.GlowName)!.ActiveSelf).ToHashSet());
        // The end text is looked for one frame after the winning tap.
        match.Host.Step();
        Assert.True(match.Host.IsVisible(MemoryFixture.EndText));
        Assert.Equal("10 COINS", match.Host.LabelText(MemoryFixture.Prize));
        Assert.Contains(match.Host.LogLines.Messages, l => l.Contains("Game has ended, number of tries: 6"));
        Assert.Contains(match.Host.LogLines.Messages, l => l.Contains("dobili ste: 10"));

        // Taps are no longer read: the last diamond stays closed until the reveal turns it over.
        match.Tap(byKind[5][2]);
        Assert.False(byKind[5][2].selected);
        Assert.Equal(6, match.Logic.nroftries);
    }

    [Fact]
    public void The_reveal_greys_the_losers_and_turns_the_closed_tiles_over_one_by_one_while_the_winners_keep_their_colour()
    {
        var match = Board(6, seed: 4);
        var byKind = match.Tiles.GroupBy(t => t.cardnumber).ToDictionary(g => g.Key, g => g.ToArray());
        // Three tiles of one kind win with the fewest taps, leaving 15 of the 18 closed for the
        // reveal.
        foreach (var tile in byKind[3]) match.Tap(tile);

        // The colours are checked at 0.9 and again at 1.1 seconds, on either side of the moment
        // when the losers turn grey.
        match.Host.RunFor(0.9f);
        Assert.All(match.Tiles, t => Assert.Equal(Color.White, t.Picture.Color));
        Assert.False(match.Host.IsVisible(MemoryFixture.UiRoot + "/StartText"));

        match.Host.RunFor(0.2f);
        Assert.All(match.Tiles, t => Assert.Equal(t.winner ? Color.White : Shuffle.Greyed, t.Picture.Color));
        var closed = match.Tiles.Count(t => !t.selected);
        Assert.Equal(15, closed);
        // The closed tiles turn over in deck order, 0.3 s apart: all 15 are turned over after 15 × 0.3 s and a flip.
        match.Host.RunFor(15 * 0.3f + 0.5f);
        // A turned tile's model has its own up direction pointing down, hence -1. This holds for
        // the tiles the player opened as well as for those the reveal turned.
        Assert.All(match.Tiles, t => Assert.Equal(-1f, t.GameObject.Find("Model")!.Transform.ToWorldDirection(Vector3.UnitY).Y, 2));
    }

    [Fact]
    public void A_tap_on_nothing_or_on_an_open_tile_does_nothing()
    {
        var match = Board(6, seed: 2);
        var tile = match.Tiles[4];

        // Three points on the screen where no tile lies.
        foreach (var nowhere in new[] { new Vector2(30, 700), new Vector2(375, 1130), new Vector2(720, 320) })
            match.Host.TapAt(nowhere);
        Assert.All(match.Tiles, t => Assert.False(t.selected));
        Assert.Equal(0, match.Logic.nroftries);

        match.Tap(tile);
        // Counted after the first tap's own sound, so any further sound must come from the
        // repeated taps. These follow 0.2 and 0.8 seconds after the first.
        var sounds = match.Host.SoundsPlayed.Count;
        match.Host.RunFor(0.2f);
        match.Tap(tile);
        match.Host.RunFor(0.6f);
        match.Tap(tile);

        Assert.Equal(1, match.Logic.nroftries);
        Assert.Equal(1, match.Logic.cardsOpen);
        Assert.Equal(sounds, match.Host.SoundsPlayed.Count);
    }

    /// <summary>
    /// Both windows have the proportions of the virtual screen: 450 / 750 and 768 / 1280 are 0.6,
    /// and the larger window gives 1.6 both ways. One factor therefore serves for both axes.
    /// </summary>
    [Theory]
    [InlineData(450, 768)]
    [InlineData(1200, 2048)]
    public void A_tap_anywhere_on_a_tiles_face_opens_exactly_that_tile_in_a_window_of_either_size(int windowWidth, int windowHeight)
    {
        var match = Board(6, seed: 8);
        var scale = windowWidth / UiSystem.ReferenceSize.X;
        Assert.Equal(windowHeight / UiSystem.ReferenceSize.Y, scale, 2);
        var opened = new HashSet<MemoryCard>();
        var taps = match.Host.Find(Logic.MainCameraName).GetComponent<ClickController>()!;
        foreach (var tile in match.Tiles)
        {
            // The face's middle and points towards its corners, as whole pixels of the window and back.
            foreach (var (dx, dz) in new[] { (0f, 0f), (-0.4f, -0.4f), (0.4f, -0.4f), (-0.4f, 0.4f), (0.4f, 0.4f) })
            {
                // The offsets of 0.4 stay on the tile's face, and 0.06 lifts the point from the
                // tile's position to its upper side.
                var screen = match.Camera.WorldToScreen(tile.Transform.Position + new Vector3(dx, 0.06f, dz));
                // Rounding to a whole pixel moves the point as a real click would. At a scale of
                // 0.6, half a pixel is about 0.8 virtual units.
                var pixel = new Vector2(MathF.Round(screen.X * scale), MathF.Round(screen.Y * scale));
                // TileAt only looks the tile up and opens nothing, which the count of selected
                // tiles below confirms.
                Assert.Same(tile, taps.TileAt(pixel / scale));
            }
            match.Host.TapAt(new Vector2(MathF.Round(match.ScreenPointOf(tile).X * scale), MathF.Round(match.ScreenPointOf(tile).Y * scale)) / scale);
            Assert.True(tile.selected, $"tile {tile.GameObject.Path} did not open");
            opened.Add(tile);
            Assert.Equal(opened.Count, match.Tiles.Count(t => t.selected));
            // Once three match, further taps are ignored, so the remaining tiles could not open.
            if (match.Logic.IsEnded) break;
        }
    }

    [Fact]
    public void Alone_back_before_the_end_pays_nothing_and_after_the_end_the_lobby_pays_the_prize()
    {
        var early = Board(6, seed: 3);
        var profile = early.Profile;
        Assert.True(profile.isMemoryScene);
        var before = profile.coins;
        // One open tile cannot end the game, so this match is left without a winner.
        early.Tap(early.Tiles[0]);
        early.Host.Click(MemoryFixture.Back);
        BingoSceneFixture.WaitForLobby(early.Host);
        early.Host.Step();
        Assert.Equal(SceneNames.Bingo, early.Host.Engine.Scenes.ActiveScene.Name);
        Assert.Null(early.Host.Engine.Scenes.GetSceneByName(SceneNames.Memory));
        Assert.Equal(before, profile.coins);

        // A fresh host with the same seed, this time played to its end. The prize waits until the
        // lobby has started.
        var played = Board(6, seed: 3);
        profile = played.Profile;
        before = profile.coins;
        played.TapUntilTheEnd();
        var prize = played.Logic.winScore;
        Assert.True(prize > 0);
        played.Host.Click(MemoryFixture.Back);
        BingoSceneFixture.WaitForLobby(played.Host);
        played.Host.Step();
        Assert.Equal(before + prize, profile.coins);
        Assert.False(profile.isMemoryScene);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Over_a_round_back_pays_the_profile_the_prize_or_nothing_and_the_round_goes_on(bool playToTheEnd)
    {
        var round = new RoundFixture(cards: 1);
        round.WaitForBall(1);
        var match = new MemoryFixture(round);
        var profile = round.Scene.Profile;
        // The match is the second game of the rotation, so the counter reads 2 once it is open.
        Assert.Equal(2, profile.bonusGame);
        Assert.False(round.Host.Find("MainCamera").GetComponent<Camera>()!.Enabled);
        var before = profile.coins;
        var balls = round.Balls.Count;

        if (playToTheEnd) match.TapUntilTheEnd();
        // Read before going back, because the fixture finds Logic in the scene that is about to be
        // closed.
        var prize = match.Logic.winScore;
        // The round sleeps below the match, so no ball may be drawn while the tiles are tapped.
        Assert.Equal(balls, round.Balls.Count);
        match.Host.Click(MemoryFixture.Back);
        // A second press of the button must not pay the prize again.
        match.Host.Click(MemoryFixture.Back);
        round.Host.Step(2);

        Assert.Null(round.Host.Engine.Scenes.GetSceneByName(SceneNames.Memory));
        Assert.Equal(before + (playToTheEnd ? prize : 0), profile.coins);
        // Rules out a played match with a prize of 0, for which the check above would pass without
        // any payment.
        Assert.True(!playToTheEnd || prize > 0);
        Assert.True(round.Host.Find("MainCamera").GetComponent<Camera>()!.Enabled);
        round.WaitForBall(balls + 1);
    }

    [Fact]
    public void The_bot_taps_tiles_until_three_match_waits_for_the_reveal_and_books_the_prize_it_is_paid()
    {
        var match = Board(6, seed: 12);
        var profile = match.Profile;
        var before = profile.coins;
        var bot = AutoPlayer.Start(match.Host.Engine, rounds: 1, stake: 1, cards: 1);
        // Both components are held in variables, since the fixture could not find them by name
        // after the match's scene is gone, and revealed is read after that.
        var logic = match.Logic;
        var shuffle = match.Shuffle;

        match.Host.RunUntil(() => logic.IsEnded, 60 * 30, "the bot's win");
        var prize = logic.winScore;
        Assert.InRange(logic.nroftries, 3, 13);
        // Not yet revealed at the win but revealed when the scene has closed: together these show
        // that the bot waited.
        Assert.False(shuffle.revealed);
        match.Host.RunUntil(() => match.Host.Engine.Scenes.GetSceneByName(SceneNames.Memory) is null, 60 * 30, "the bot's way back");
        Assert.True(shuffle.revealed);
        BingoSceneFixture.WaitForLobby(match.Host);
        match.Host.Step();

        Assert.Equal(1, bot.Ledger.BonusGames);
        // The bot's ledger and the profile must agree on the prize, so a prize noted but never
        // paid would be caught.
        Assert.Equal(prize, bot.Ledger.BonusPrizes);
        Assert.Equal(before + prize, profile.coins);
    }

    [Fact]
    public void Without_pictures_no_tile_is_laid_and_back_pays_nothing()
    {
        // With no kinds the deck is empty, yet the scene must still open, take a tap and let the
        // player leave.
        var match = Board(0, seed: 1);
        Assert.Empty(match.Tiles);
        Assert.Empty(match.Host.Engine.FindObjectsOfType<MemoryCard>());
        match.Host.TapAt(new Vector2(375, 640));
        var before = match.Profile.coins;

        match.Host.Click(MemoryFixture.Back);
        BingoSceneFixture.WaitForLobby(match.Host);
        match.Host.Step();

        Assert.Equal(before, match.Profile.coins);
    }

    [Fact]
    public void The_record_of_opened_tiles_holds_every_tile_of_a_board_of_more_than_nine_kinds()
    {
        const int kinds = 12;
        var record = new OpenedTiles(kinds * 3);
        // Every kind twice, then a third: 2K + 1 tiles, past the 20 a smaller record would hold.
        for (var k = 0; k < kinds; k++)
        {
            // Record returns how many tiles of that kind are open by now, the new one included.
            Assert.Equal(1, record.Record(k));
            Assert.Equal(2, record.Record(k));
        }
        Assert.False(record.IsWon);
        // The 25th tile is the first to complete a kind, after 24 tiles with two of each.
        Assert.Equal(3, record.Record(7));
        Assert.Equal(7, record.WinningKind);
        Assert.Equal(2 * kinds + 1, record.Count);
    }

    [Fact]
    public void The_first_kind_to_reach_three_stays_the_winner_and_a_full_record_takes_no_more()
    {
        var record = new OpenedTiles(6);
        // Kind 0 has its third tile at the fourth entry and kind 1 at the sixth, which must not
        // replace the winner. The six entries also fill the record, so a seventh throws.
        foreach (var kind in new[] { 0, 0, 1, 0, 1, 1 }) record.Record(kind);
        Assert.Equal(0, record.WinningKind);
        Assert.Throws<InvalidOperationException>(() => record.Record(1));
    }

    /// <summary>
    /// Three tiles make a row and the count is rounded up: 9 tiles need 3 rows, 10 need 4, and no
    /// tiles need none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(9, 3)]
    [InlineData(10, 4)]
    [InlineData(12, 4)]
    public void A_part_row_counts_as_a_row(int tiles, int rows) => Assert.Equal(rows, MemoryRules.Rows(tiles));

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(27)]
    public void The_board_span_runs_from_the_first_tile_to_the_last_column_and_the_last_row(int tiles)
    {
        // The span joins tile positions, not their outer edges, so one tile gives equal corners.
        // It is compared with the extremes of the positions worked out tile by tile.
        var (min, max) = MemoryRules.BoardSpan(tiles);
        var positions = Enumerable.Range(0, tiles).Select(i => MemoryRules.TilePosition(i, tiles)).ToList();
        Assert.Equal(positions.Min(p => p.X), min.X, 4);
        Assert.Equal(positions.Max(p => p.X), max.X, 4);
        Assert.Equal(positions.Min(p => p.Z), min.Z, 4);
        Assert.Equal(positions.Max(p => p.Z), max.Z, 4);
    }

    /// <summary>
    /// Tested apart from the counts above, because taking the minimum of an empty list of positions
    /// would throw.
    /// </summary>
    [Fact]
    public void An_empty_board_spans_nothing() => Assert.Equal((Vector3.Zero, Vector3.Zero), MemoryRules.BoardSpan(0));
}

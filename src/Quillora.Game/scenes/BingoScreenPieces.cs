/*
 * Draws the fixed parts of the bingo scene onto a canvas the caller passes in, and returns the
 * objects the caller has to show, hide or update later. The methods share no state and do not call
 * each other, but their order matters: a piece added later lies over the earlier ones, so
 * backdrops come first and the count-in after whatever it must cover. Only the count-in brings
 * behaviour of its own, an animation whose timed events call the voice and the view.
 */
using System.Numerics;
using Quillora.Art;
using Quillora.Code.Infrastructure.Views;
using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Animation;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Scenes;

/// <summary>The bingo scene's pieces of screen that hold no rules: backdrops, the game area, the card containers, the top bar and the count-in.</summary>
internal static class BingoScreenPieces
{
    internal static void BuildBackground(GameObject canvas)
    {
        var background = canvas.Fill("Background");
        background.Paint(Palette.SkyTop, Sprite.Rect("sky") with { GradientBottom = Palette.SkyBottom }, raycastTarget: false);
        // Soft light spots, placed by hand so every load looks the same.
        (float X, float Y, float Size, float Alpha)[] spots =
        [
            (90, 260, 220, 0.10f), (640, 330, 300, 0.08f), (210, 760, 360, 0.07f),
            (610, 980, 240, 0.09f), (120, 1160, 200, 0.08f), (470, 560, 140, 0.10f),
        ];
        for (var i = 0; i < spots.Length; i++)
        {
            var (x, y, size, alpha) = spots[i];
            // Spots are placed by their centres and may run off the screen: the first, 220 wide at
            // x 90, starts at -20. Like the sky they ignore touches.
            background.Box($"Glow{i}", x, y, size, size).Paint(Color.White.WithAlpha(alpha), Sprite.Circle("glow"), raycastTarget: false);
        }
    }

    /// <summary>The lobby's backdrop: the game's name above the dialog; hidden when a round starts.</summary>
    internal static GameObject BuildLobbyBackground(GameObject canvas)
    {
        // Everything of the lobby hangs under this one object, the waiting card included, so the
        // caller hides it all by switching off what is returned.
        var lobby = canvas.Fill("LobbyBackground");
        lobby.Paint(Palette.SkyTop, Sprite.Rect("sky") with { GradientBottom = Palette.SkyBottom }, raycastTarget: false);
        (float X, float Y, float Size)[] spots = [(110, 420, 260), (650, 1050, 300), (600, 520, 160)];
        for (var i = 0; i < spots.Length; i++)
            lobby.Box($"Glow{i}", spots[i].X, spots[i].Y, spots[i].Size, spots[i].Size).Paint(Color.White.WithAlpha(0.08f), Sprite.Circle("glow"), raycastTarget: false);
        var banner = lobby.Box("Logo", 375, 158, 540, 84);
        banner.Paint(Palette.Pink, Palette.Pill(Color.Hex("#D63384"), 42), raycastTarget: false);
        var title = banner.Fill("Title", top: 4).Text("QUILLORA BINGO", 50, Color.White);
        title.Outline = Color.Hex("#8E1F5C");
        title.ShadowOffset = new Vector2(0, 4);
        (float X, int Column, string Letter)[] balls = [(70, 0, "B"), (680, 4, "O")];
        // Column picks the letter's colour, 0 for B and 4 for O. Each ball overlaps the logo's end
        // by 7 (B ends at 112, the logo starts at 105) and lies over it because it is added later.
        foreach (var (x, column, letter) in balls)
        {
            var ball = lobby.Box($"Ball{letter}", x, 158, 84, 84);
            ball.Paint(CardTemplate.LetterColors[column], BallLook.Sprite(shadow: 6), raycastTarget: false);
            ball.Fill("Letter").Text(letter, 36, Palette.PanelInk);
        }
        LobbyDialogBuilder.BuildWaitingCard(lobby);
        return lobby;
    }

    /// <summary>The draw machine and the tube's track, shown when a round starts.</summary>
    internal static (GameObject AnimationLine, GameObject GenerateImage) BuildGameArea(GameObject canvas)
    {
        // The area itself stays active while the track and the machine start hidden, so the caller
        // has to show each of the two. The machine comes second and covers the track where they
        // meet.
        var area = canvas.Fill("GameArea");
        var line = area.Box("AnimationLine", TubeBuilder.TrackCenterX, TubeBuilder.TrackCenterY, TubeBuilder.TrackWidth, TubeBuilder.TrackHeight).Hidden();
        line.Paint(new Color(0, 0, 0, 0.22f), Sprite.Rounded("track", TubeBuilder.TrackHeight / 2), raycastTarget: false);
        var machine = area.Box("GenerateImage", TubeBuilder.MachineX, TubeBuilder.TrackCenterY, TubeBuilder.MachineSize, TubeBuilder.MachineSize).Hidden();
        machine.Paint(Color.White, Sprite.Circle("machine") with { BorderWidth = 8, BorderColor = Palette.Gold, Shadow = 8 }, raycastTarget: false);
        var glass = machine.Fill("Glass", 12, 12, 12, 12);
        glass.Paint(Color.Hex("#DDEBFF"), Sprite.Circle("glass"), raycastTarget: false);
        // A few balls tumbling in the machine's glass.
        (float X, float Y, int Column)[] inside = [(24, 52, 0), (46, 58, 3), (58, 36, 1), (34, 30, 4), (62, 60, 2), (44, 16, 3)];
        // The name is made of the position, such as Ball2452 for the first, so two balls at one
        // spot would share a name. The column is an index into LetterColors and must stay within
        // it.
        foreach (var (x, y, column) in inside)
            glass.Box($"Ball{x}{y}", x, y, 26, 26).Paint(CardTemplate.LetterColors[column], BallLook.Sprite(), raycastTarget: false);
        return (line, machine);
    }

    /// <summary>
    /// One container per card count, right of the board; the layout manager shows the one in use and the
    /// grid scales each card to its cell.
    /// </summary>
    internal static GameObject[] BuildCardContainers(GameObject canvas)
    {
        const float width = RoundScreenBuilder.CardsWidth, height = RoundScreenBuilder.PlayBottom - RoundScreenBuilder.PlayTop;
        var cards = canvas.Box("Cards", RoundScreenBuilder.CardsLeft + width / 2, RoundScreenBuilder.PlayTop + height / 2, width, height);
        (string Name, int Columns, Vector2 Cell, Vector2 Spacing)[] layouts =
        [
            ("SingleCardLayout", 1, new Vector2(540, 760), Vector2.Zero),
            ("TwoCardsLayout", 1, new Vector2(558, 470), new Vector2(0, 16)),
            // Cells of the cards' own shape, so that the gaps between the rows and at the sides stay alike.
            ("ThreeCardsLayout", 2, new Vector2(268, 373), new Vector2(12, 24)),
            ("FourCardsLayout", 2, new Vector2(268, 373), new Vector2(12, 24)),
        ];
        // The position in the array carries the card count: index 0 is for one card, index 3 for
        // four. Reordering the layouts would break that match. All the containers fill the same
        // rectangle, and none is hidden here.
        var containers = new GameObject[layouts.Length];
        for (var i = 0; i < layouts.Length; i++)
        {
            var (name, columns, cell, spacing) = layouts[i];
            containers[i] = cards.Box(name, width / 2, height / 2, width, height);
            // Two columns of 268 with a gap of 12 take 548 across, and two rows of 373 with a gap
            // of 24 take 770 down. Three cards use the same grid with one cell left empty.
            containers[i].AddComponent(new GridLayout
            {
                Columns = columns, CellSize = cell, Spacing = spacing, ChildDesignSize = CardTemplate.DesignSize,
            });
        }
        return containers;
    }

    /// <summary>The strip behind the profile's display, with the sound switch at its right end.</summary>
    internal static Image BuildTopBar(GameObject canvas, out Button muteButton)
    {
        var bar = canvas.Box("TopBar", 375, ProfileTemplate.BarHeight / 2, 750, ProfileTemplate.BarHeight);
        bar.Paint(Color.Hex("#3B237F"), Sprite.Rect("bar") with { GradientBottom = Color.Hex("#2A1863"), Shadow = 8 }, raycastTarget: false);
        var button = bar.Box("SoundButton", 700, ProfileTemplate.BarHeight / 2, 72, 72);
        button.Paint(Color.Hex("#5B3FB5"), Sprite.Circle("round-button") with { BorderWidth = 3, BorderColor = new Color(1, 1, 1, 0.35f) });
        // The handler is empty because the click is made only to obtain the Button; a press does
        // nothing until the caller attaches its own action. The returned icon lets the caller
        // change the symbol to match the sound.
        muteButton = button.Clickable(() => { });
        return button.Fill("SoundIcon", 14, 14, 14, 14).Paint(Color.White, Sprite.Symbol("sound-on"), raycastTarget: false);
    }

    /// <summary>"Ready", "Steady", "Go" over a soft shade; the animation's last moment starts the round.</summary>
    internal static ReadySteadyGoView BuildCountIn(GameObject canvas, Engine engine)
    {
        var countIn = canvas.Fill("ReadySteadyGo");
        // The shade takes touches on purpose, so nothing beneath it can be pressed during the
        // count.
        countIn.Paint(Palette.Shade.WithAlpha(0.35f), raycastTarget: true);
        var word = countIn.Box("Word", 375, 640, 700, 240).Text("Ready", 150, Color.White);
        word.Outline = Palette.PanelInk;
        word.ShadowOffset = new Vector2(0, 8);
        var view = countIn.AddComponent<ReadySteadyGoView>();

        var voice = countIn.AddComponent<CountInVoice>();
        // One source serves all three words, so it is made without a clip.
        voice.voice = countIn.Sound(null, 1f, kind: SoundKind.Call);
        voice.ready = engine.Audio.Clip("voice-ready");
        voice.steady = engine.Audio.Clip("voice-steady");
        voice.go = engine.Audio.Clip("voice-go");

        // "Word" must match the name of the box above. Each word pops up from 0.3 to full size in
        // 0.35 s, holds, and drops back to 0.3 within the last 0.01 s, just as the text changes;
        // "Go" grows to 1.25 and shrinks away at the end. Moving a word means moving its text, its
        // scale keys and its voice event together. OnGo is listed before Hide at 3 s.
        var clip = new AnimationClip("CountIn", 3f)
            .Text("Word", (0f, "Ready"), (1f, "Steady"), (2f, "Go"))
            .Curve("Word", AnimatedProperty.Scale, Ease.OutBack,
                (0f, 0.3f), (0.35f, 1f), (0.99f, 1f), (1f, 0.3f), (1.35f, 1f), (1.99f, 1f), (2f, 0.3f), (2.4f, 1.25f), (2.85f, 1.25f), (3f, 0.2f))
            .Event(0f, nameof(CountInVoice.SayReady))
            .Event(1f, nameof(CountInVoice.SaySteady))
            .Event(2f, nameof(CountInVoice.SayGo))
            .Event(3f, nameof(ReadySteadyGoView.OnGo))
            .Event(3f, nameof(ReadySteadyGoView.Hide));
        // Added last, when the view, the voice and its clips are in place, since the first event
        // falls at 0 s.
        countIn.AddComponent(new Animator { Controller = new AnimatorController().State("CountIn", clip) });
        return view;
    }
}

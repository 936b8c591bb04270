using System.Numerics;
using Quillora.Platform;
using Quillora.Code.Infrastructure.Views;
using Quillora.Platform.Hosting;
using Quillora.Platform.Input;
using Quillora.Platform.UI;

namespace Quillora.Keys;

/// <summary>
/// A round's keys: the arrows go onto the cards' cells (the highlight then moves over them and on to the next
/// card), the daub key daubs the highlighted cell (or picks it while the wild pick is armed), the claim key claims
/// the highlighted card, the wild key uses the wild power, the pause key pauses and continues. Each presses
/// the round's own button, and only while a click could reach it.
/// </summary>
public sealed class RoundKeys : GameComponent, ISleepsBetweenFrames
{
    /// <summary>Asleep between frames: it acts only on a key press, and a frame with input is never jumped over.</summary>
    public double WakeTime => double.PositiveInfinity;

    /// <summary>The group the cards' cells share for the arrows.</summary>
    public const string CellGroup = "cells";

    public Button PauseButton = null!, ContinueButton = null!, WildButton = null!;

    protected override void Awake() => Engine.Keys.Add(GameKeys.All);

    protected override void Update()
    {
        var keys = Engine.Actions;
        if (!keys.AnyKeyPressed) return;
        if (keys.Pressed(GameKeys.Pause)) Pause();
        if (keys.Pressed(GameKeys.Wild) && Engine.Focus.IsReachable(WildButton))
        {
            keys.Take(GameKeys.Wild);
            Engine.Ui.Press(WildButton);
        }
        var cell = FocusedCell();
        foreach (var (arrow, direction) in NavigationActions.Arrows)
            if (cell is null && keys.Pressed(arrow) && CellToward(direction) is { } to)
            {
                keys.Take(arrow);
                Engine.Focus.Focus(to);
            }
        if (keys.Pressed(GameKeys.Daub) && cell is not null)
        {
            keys.Take(GameKeys.Daub);
            Engine.Focus.PressFocused();
        }
        if (keys.Pressed(GameKeys.Claim)) Claim(cell);
    }

    private void Pause()
    {
        var button = Engine.Focus.IsReachable(PauseButton) ? PauseButton : Engine.Focus.IsReachable(ContinueButton) ? ContinueButton : null;
        if (button is null) return;
        Engine.Actions.Take(GameKeys.Pause);
        Engine.Ui.Press(button);
    }

    /// <summary>The highlighted card's claim; with the highlight off the cards, the first card whose claim is open.</summary>
    private void Claim(CardNumberView? cell)
    {
        var card = CardOf(cell);
        Button? claim = card?._bingoButton;
        if (card is null)
            foreach (var other in BingoCardView.AllInScene(Engine))
                if (other._bingoButton is { } button && Engine.Focus.IsReachable(button))
                {
                    claim = button;
                    break;
                }
        if (claim is null || !Engine.Focus.IsReachable(claim)) return;
        Engine.Actions.Take(GameKeys.Claim);
        Engine.Ui.Press(claim);
    }

    private static BingoCardView? CardOf(CardNumberView? cell)
    {
        for (var go = cell?.GameObject; go is not null; go = go.Parent)
            if (go.GetComponent<BingoCardView>() is { } card) return card;
        return null;
    }

    private CardNumberView? FocusedCell() => Engine.Focus.FocusedButton?.GetComponent<CardNumberView>();

    /// <summary>
    /// Where an arrow goes from off the cards: from a button, the nearest cell that way (none, and the arrow moves
    /// among the other buttons as anywhere else); with the highlight nowhere, the first cell in reading order.
    /// </summary>
    private Button? CellToward(Vector2 direction)
    {
        var stops = Engine.Focus.Stops();
        var held = Engine.Focus.FocusedButton;
        foreach (var stop in stops)
            if (held is not null && stop.Button == held)
            {
                var to = FocusOrder.Toward(stops, stop with { Group = CellGroup }, direction);
                return to >= 0 ? stops[to].Button : null;
            }
        foreach (var stop in stops)
            if (stop.Group == CellGroup && stop.Button is { } button) return button;
        return null;
    }
}

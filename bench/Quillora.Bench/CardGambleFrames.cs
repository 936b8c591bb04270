using Quillora.Minigames.CardGamble;
using Quillora.Platform.Hosting;
using Quillora.Platform.Input;

namespace Quillora.Bench;

/// <summary>
/// The card gamble alone with a card in flight: its logic and the card's flight each frame, without drawing.
/// Three cards are dealt; whenever the last one lands it is sent from the deck again, so that a card flies for
/// as long as anyone measures without a card being made.
/// </summary>
internal static class CardGambleFrames
{
    // Found once a host, so that a frame measured alone looks nothing up.
    private static readonly Dictionary<HeadlessHost, CardGame> Games = new();

    public static HeadlessHost Flying(int seed = 1)
    {
        var host = Frames.Open(SceneNames.CardGamble, seed);
        host.Step(5);
        var game = host.Find("CardGamble").GetComponent<CardGame>()!;
        for (var i = 0; i < 3; i++) game.OnHitMe();
        Games[host] = game;
        Run(host, 60);
        return host;
    }

    public static void Run(HeadlessHost host, int frames)
    {
        var engine = host.Engine;
        var game = Games[host];
        for (var i = 0; i < frames; i++)
        {
            if (game.lastCard is { IsFlying: false } card)
            {
                card.Transform.LocalPosition = game.deckPlane.Transform.LocalPosition;
                card.FlyTo(card.Target, CardGame.FlyTime);
            }
            engine.Step(HeadlessHost.FrameTime, InputSnapshot.None);
            engine.RunGui(host.Gui);
        }
    }
}

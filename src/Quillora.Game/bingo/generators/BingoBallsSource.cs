using Quillora.Code.Infrastructure.Events.Args;
using Quillora.Code.Infrastructure.Events.Handlers;
using Quillora.Code.Infrastructure.Generators.Interfaces;
using Quillora.Code.Infrastructure.Models;
using Quillora.Platform;

namespace Quillora.Code.Infrastructure.Generators;

/// <summary>
/// The draw loop of a round: on its schedule it announces the next ball. The ball generator, the
/// supply of balls and the round's panels join it with the round itself.
/// </summary>
public sealed class BingoBallsSource : Component, IBingoBallsSource
{
    public bool _enabled = true;

    public event BingoBallGeneratedEventHandler? BingoBallGenerated;

    public float Frequency { get; private set; }

    public void Begin(float frequency)
    {
        Frequency = frequency;
        InvokeRepeating(nameof(RequestNextBingoBall), 3f, frequency);
    }

    public void Stop()
    {
        CancelInvoke(nameof(RequestNextBingoBall));
        GameObject.SetActive(false);
    }

    /// <summary>The scheduled draw.</summary>
    public void RequestNextBingoBall()
    {
        if (!_enabled) return;
        Log.Info("Draw requested; the ball generator comes with the round");
    }

    internal void OnBingoBallGenerated(BingoBall ball) => BingoBallGenerated?.Invoke(this, new BingoBallGeneratedEventArgs(ball));
}

using System.Numerics;
using Quillora.Code.Infrastructure.Collections;
using Quillora.Code.Infrastructure.Core;
using Quillora.Code.Infrastructure.Events.Args;
using Quillora.Code.Infrastructure.Generators.Interfaces;
using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>
/// The ball tube: the last six drawn balls rolling along the track, newest next to the draw machine.
/// It sits on the tube object, the parent of its pooled ball views, and finds the draw loop by its tag.
/// </summary>
public sealed class BingoBallsTubeView : GameComponent
{
    public const int PooledBallsCount = 7;

    // Set in the scene.
    public ObjectTemplate _bingoBallTemplate = null!;
    public Sprite _bBallSprite = null!;
    public Sprite _iBallSprite = null!;
    public Sprite _nBallSprite = null!;
    public Sprite _gBallSprite = null!;
    public Sprite _oBallSprite = null!;
    /// <summary>Its anchored position is where a new ball comes into view: inside the draw machine.</summary>
    public GameObject _bingoBallAppearancePosition = null!;

    public BingoBallViewsQueue _bingoBallViewsQueue = null!;

    // Listening to.
    private IBingoBallsSource? _bingoBallsSource;

    /// <summary>Runs once at the start of the scene: makes the seven ball views and starts listening to the draw.</summary>
    protected override void Awake()
    {
        var appearance = _bingoBallAppearancePosition.Transform.AnchoredPosition;
        _bingoBallViewsQueue = new BingoBallViewsQueue(GameObject, _bingoBallTemplate, PooledBallsCount, new Vector3(appearance, 0));
        _bingoBallViewsQueue.SetBBallSprite(_bBallSprite);
        _bingoBallViewsQueue.SetIBallSprite(_iBallSprite);
        _bingoBallViewsQueue.SetNBallSprite(_nBallSprite);
        _bingoBallViewsQueue.SetGBallSprite(_gBallSprite);
        _bingoBallViewsQueue.SetOBallSprite(_oBallSprite);

        _bingoBallsSource = CoreObjectsLocator.Default.BingoBallsSource;
        _bingoBallsSource.BingoBallGenerated -= OnBingoBallGenerated;
        _bingoBallsSource.BingoBallGenerated += OnBingoBallGenerated;
    }

    protected override void OnDestroy()
    {
        if (_bingoBallsSource is not null) _bingoBallsSource.BingoBallGenerated -= OnBingoBallGenerated;
        _bingoBallsSource = null;
    }

    public void OnBingoBallGenerated(object sender, BingoBallGeneratedEventArgs e) =>
        _bingoBallViewsQueue.Enqueue(e.Ball.Letter, e.Ball.Number);
}

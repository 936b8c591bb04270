using System.Numerics;
using Quillora.Code.Infrastructure.Models;
using Quillora.Code.Infrastructure.Views;
using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Collections;

/// <summary>
/// The balls shown in the tube, oldest first. A new ball pushes every shown ball one slot along and,
/// once the tube is full, sends the oldest off the end. The views come from a pool made once, one
/// larger than the tube, so that a new ball can come in while the oldest is still rolling out.
/// </summary>
public sealed class BingoBallViewsQueue
{
    private readonly BingoBallObjectPool _bingoBallObjectPool;
    private readonly int _maxBallsInQueue;
    private readonly Dictionary<BingoLetter, Sprite> _bingoLetterToSprite = new();
    private readonly Vector3 _generatedBallAppearancePosition;
    private readonly Queue<BingoBallView> _ballsQueue;

    public BingoBallViewsQueue(GameObject bingoBallViewParent, ObjectTemplate bingoBallTemplate, int pooledObjectsCount,
        Vector3 generatedBallAppearancePosition)
    {
        _bingoBallObjectPool = new BingoBallObjectPool();
        _bingoBallObjectPool.InitializePool(bingoBallTemplate, bingoBallViewParent, pooledObjectsCount);
        _maxBallsInQueue = pooledObjectsCount - 1;
        _ballsQueue = new Queue<BingoBallView>(pooledObjectsCount);
        _generatedBallAppearancePosition = generatedBallAppearancePosition;
    }

    /// <summary>The balls in the tube, oldest first (the one leaving is no longer among them).</summary>
    public IReadOnlyCollection<BingoBallView> BallsInQueue => _ballsQueue;

    public int MaxBallsInQueue => _maxBallsInQueue;

    /// <summary>Every pooled view, in the order they were made.</summary>
    public IReadOnlyList<BingoBallView> PooledViews => _bingoBallObjectPool.BingoBallsPool;

    public void Enqueue(BingoLetter letter, int number)
    {
        DequeueLastBallIfExists();
        PromoteExistingBalls();
        EnqueueNewBall(letter, number);
    }

    public void SetSpriteForLetter(BingoLetter letter, Sprite sprite) => _bingoLetterToSprite[letter] = sprite;

    public void SetBBallSprite(Sprite sprite) => SetSpriteForLetter(BingoLetter.B, sprite);
    public void SetIBallSprite(Sprite sprite) => SetSpriteForLetter(BingoLetter.I, sprite);
    public void SetNBallSprite(Sprite sprite) => SetSpriteForLetter(BingoLetter.N, sprite);
    public void SetGBallSprite(Sprite sprite) => SetSpriteForLetter(BingoLetter.G, sprite);
    public void SetOBallSprite(Sprite sprite) => SetSpriteForLetter(BingoLetter.O, sprite);

    private void DequeueLastBallIfExists()
    {
        if (_ballsQueue.Count < _maxBallsInQueue) return;
        _ballsQueue.Dequeue().Disappear();
    }

    private void PromoteExistingBalls()
    {
        foreach (var ball in _ballsQueue) ball.MoveToNextPosition();
    }

    private void EnqueueNewBall(BingoLetter letter, int number)
    {
        var view = _bingoBallObjectPool.GetBingoBallView()
                   ?? throw new InvalidOperationException("there are not enough polled objects");
        view.ApplyBingoBallModel(BingoBall.Of(letter, number));
        view.ApplyBallSprite(_bingoLetterToSprite[letter]);
        _ballsQueue.Enqueue(view);
        view.Appear(_generatedBallAppearancePosition);
    }

    /// <summary>The tube's ball views, made once under the tube and hidden; a hidden view is free.</summary>
    public sealed class BingoBallObjectPool
    {
        public const string InstanceNamePrefix = "BingoBallView_";

        private ObjectTemplate? _bingoBallTemplate;
        private GameObject? _bingoBallViewParentTransform;
        private int _templateInstancesCount;
        private readonly List<BingoBallView> _bingoBallsPool = new();

        public IReadOnlyList<BingoBallView> BingoBallsPool => _bingoBallsPool;

        public List<BingoBallView> InitializePool(ObjectTemplate bingoBallTemplate, GameObject bingoBallViewParent, int templateInstancesCount)
        {
            if (templateInstancesCount <= 0)
                throw new InvalidOperationException("Can't initialize objects pool. Instances count should be greater than zero");
            _bingoBallTemplate = bingoBallTemplate;
            _bingoBallViewParentTransform = bingoBallViewParent;
            _templateInstancesCount = templateInstancesCount;
            for (var index = 0; index < _templateInstancesCount; index++)
            {
                // Local zero under the tube: the instance starts at the tube's own position.
                var instance = bingoBallViewParent.Engine.Instantiate(_bingoBallTemplate, Vector3.Zero, _bingoBallViewParentTransform);
                instance.Name = InstanceNamePrefix + index;
                instance.Transform.LocalScale = Vector3.One;
                var view = instance.GetComponent<BingoBallView>()
                           ?? throw new InvalidOperationException($"The ball template '{bingoBallTemplate.Name}' has no {nameof(BingoBallView)}");
                view.Disable();
                _bingoBallsPool.Add(view);
            }
            return _bingoBallsPool;
        }

        /// <summary>The first free view in the order they were made, or null when every view is in use.</summary>
        public BingoBallView? GetBingoBallView()
        {
            foreach (var view in _bingoBallsPool)
                if (view.IsDisabled) return view;
            return null;
        }
    }
}

/*
 * Replays a 1.4 second pop on every activation: Awake records the resting place, OnEnable rewinds
 * to it, and Update moves, fades and finally deactivates the object.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.UI;
using Quillora.Platform.Hosting;

namespace Pelmora;

/// <summary>The coin change's little show: each time it is shown it rises and fades away, then hides itself.</summary>
public sealed class CoinChangePop : GameComponent
{
    public const float Rise = 70f;
    public const float Duration = 1.4f;

    private CanvasGroup _group = null!;
    private Vector2 _home;
    private float _age;

    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _home = Transform.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        _age = 0;
        Transform.AnchoredPosition = _home;
        _group.Alpha = 1;
    }

    protected override void Update()
    {
        _age += Engine.Time.DeltaTime;
        var t = Math.Clamp(_age / Duration, 0f, 1f);
        // Ease-out: at t = 0.5 it has covered 0.75 of Rise, 52.5 units.
        Transform.AnchoredPosition = _home - new Vector2(0, Rise * (1 - (1 - t) * (1 - t)));
        // Opaque for the first 0.84 s, then linear: t = 0.8 gives 0.5.
        _group.Alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        if (t >= 1f) GameObject.SetActive(false);
    }
}

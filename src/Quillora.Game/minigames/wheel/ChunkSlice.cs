using System.Collections;
using Quillora.Platform;
using Quillora.Platform.Physics;
using Quillora.Platform.Timing;
using Quillora.Platform.World;
using Quillora.Platform.Hosting;

namespace Pelmora;

/// <summary>
/// One slice of the wheel: its prize (icon, number, kind) from the setup entry of its sibling index, its
/// face, its trigger area (the pointer entering it makes it the prize) and its three rim pins.
/// </summary>
public sealed class ChunkSlice : GameComponent, IContactReceiver2D
{
    public SpriteRenderer iconSpRend = null!;
    public SpriteRenderer spRend = null!;
    public RewardType rewardType;
    public WorldText valueText = null!;
    public PointCollider[] pointCollider = [];
    public int myIndex;

    private readonly IWait _chaseWait = Wait.Seconds(0.1f);
    private readonly IWait _blinkWait = Wait.Seconds(0.1f);

    protected override void Start()
    {
        myIndex = GameObject.SiblingIndex;
        var setup = SpinWheelSetup.Instance;
        if (myIndex >= setup.rewarItem.Length) return;
        var prize = setup.rewarItem[myIndex];
        rewardType = prize.rewardType;
        iconSpRend.Sprite = prize.rewardSprite.Length > 0 && Engine.Assets.LoadTexture(prize.rewardSprite) is { } icon
            ? WorldSprite.Whole(icon, WheelLook.IconPixelsPerUnit)
            : null;
        valueText.Text = prize.rewardQuantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Starts or stops the pins' chase light round this slice.</summary>
    public void AnimatePoints(bool animate)
    {
        StopAllRoutines();
        if (animate) StartRoutine(PinChase());
        else
            foreach (var pin in pointCollider) pin.pointSprite.Sprite = SpinWheel.Instance.pointSp[0];
    }

    /// <summary>Blinks the face for as long as it runs; the wheel itself never calls it.</summary>
    public void AnimateChunkLoop(bool animate)
    {
        StopAllRoutines();
        if (animate) StartRoutine(FaceBlink());
        else spRend.Sprite = SpinWheel.Instance.chunkSp[0];
    }

    private IEnumerator PinChase()
    {
        var wheel = SpinWheel.Instance;
        while (true)
        {
            for (var i = 0; i < pointCollider.Length; i++)
            {
                if (i > 0) pointCollider[i - 1].pointSprite.Sprite = wheel.pointSp[0];
                pointCollider[i].pointSprite.Sprite = wheel.pointSp[1];
                yield return _chaseWait;
            }
            pointCollider[^1].pointSprite.Sprite = wheel.pointSp[0];
        }
    }

    private IEnumerator FaceBlink()
    {
        var wheel = SpinWheel.Instance;
        while (true)
        {
            spRend.Sprite = wheel.chunkSp[1];
            yield return _blinkWait;
            spRend.Sprite = wheel.chunkSp[0];
            yield return _blinkWait;
        }
    }

    void IContactReceiver2D.OnAreaEntered(Collider2D own, Collider2D other)
    {
        if (!WheelLook.IsPointer(other)) return;
        var wheel = SpinWheel.Instance;
        spRend.Sprite = wheel.chunkSp[1];
        wheel.SelectedReward = myIndex;
    }

    void IContactReceiver2D.OnAreaLeft(Collider2D own, Collider2D other)
    {
        if (WheelLook.IsPointer(other)) spRend.Sprite = SpinWheel.Instance.chunkSp[0];
    }
}

/// <summary>One rim pin: it lights up and clicks while the pointer touches it.</summary>
public sealed class PointCollider : GameComponent, IContactReceiver2D
{
    public SpriteRenderer pointSprite = null!;

    protected override void Awake() => pointSprite ??= GetComponent<SpriteRenderer>()!;

    void IContactReceiver2D.OnTouchStarted(Collider2D own, Collider2D other)
    {
        if (WheelLook.IsPointer(other)) SpinWheel.Instance.HitStart(pointSprite);
    }

    void IContactReceiver2D.OnTouchEnded(Collider2D own, Collider2D other)
    {
        if (WheelLook.IsPointer(other)) SpinWheel.Instance.HitEnd(pointSprite);
    }
}

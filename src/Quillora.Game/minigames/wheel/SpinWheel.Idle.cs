using System.Collections;
using Quillora.Platform.Timing;

namespace Pelmora;

/// <summary>The idle chase: the pins run round each slice while the slices flash in turn.</summary>
public sealed partial class SpinWheel
{
    private readonly IWait _cycleWait = Wait.Seconds(0.2f);
    private readonly IWait _sweepWait = Wait.Seconds(0.1f);

    /// <summary>Starts the idle chase, or stops it and every other routine of the wheel.</summary>
    public void WheelAnimation(bool playAnim)
    {
        foreach (var slice in chunkSlices)
        {
            slice.AnimatePoints(playAnim);
            slice.spRend.Sprite = chunkSp[0];
        }
        if (playAnim) StartRoutine(SliceCycle());
        else StopAllRoutines();
    }

    private IEnumerator SliceCycle()
    {
        while (true)
        {
            yield return _cycleWait;
            count++;
            for (var i = 0; i < chunkSlices.Length; i++) chunkSlices[i].spRend.Sprite = chunkSp[i % 2];
            for (var i = 0; i < chunkSlices.Length; i++)
            {
                var face = chunkSlices[i].spRend;
                face.Sprite = chunkSp[i == 0 ? 0 : 1];
                yield return _sweepWait;
                face.Sprite = chunkSp[i == 0 ? 1 : 0];
                yield return null;
            }
            count = 0;
        }
    }
}

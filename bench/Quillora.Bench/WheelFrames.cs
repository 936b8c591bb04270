using Pelmora;
using Quillora.Platform.Hosting;
using Quillora.Platform.Input;

namespace Quillora.Bench;

/// <summary>
/// The fortune wheel alone, turning at a steady spin's speed (about 500° a second, as at the start of a real
/// spin): its logic and its physics each frame, the pins passing the pointer, without drawing.
/// </summary>
internal static class WheelFrames
{
    public const float DegreesPerSecond = 500f;

    public static HeadlessHost Spinning(int seed = 1)
    {
        var host = Frames.Open(SceneNames.Wheel, seed);
        host.Step(30);
        var wheel = host.Find("Wheel").GetComponent<SpinWheel>()!;
        wheel.WheelAnimation(false);
        // An hour-long spin, on its curve's steep start: a steady speed for as long as anyone measures.
        const float duration = 3600f;
        var slope = wheel.animationCurve.Evaluate(1e-3f) / 1e-3f;
        wheel.StartRoutine(wheel.SpinTheWheel(duration, DegreesPerSecond * duration / slope));
        Run(host, 60);
        return host;
    }

    public static void Run(HeadlessHost host, int frames)
    {
        var engine = host.Engine;
        for (var i = 0; i < frames; i++)
        {
            engine.Step(HeadlessHost.FrameTime, InputSnapshot.None);
            engine.RunGui(host.Gui);
        }
    }
}

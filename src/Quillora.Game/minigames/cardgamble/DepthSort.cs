using Quillora.Platform.Hosting;
using Quillora.Platform.World;

namespace Quillora.Minigames.CardGamble;

/// <summary>Orders the camera's see-through things along its view when created: the cards lie side by side, a hair apart in depth.</summary>
public sealed class DepthSort : GameComponent
{
    protected override void Awake()
    {
        if (GetComponent<Camera>() is { } camera) camera.TransparencySort = TransparencySort.AlongView;
    }
}

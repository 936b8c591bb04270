using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Scripts;

/// <summary>Hides a drawn ball when its roll-out animation ends.</summary>
public sealed class BingoBallDisabler : GameComponent
{
    public void DisableBingoBall() => GameObject.SetActive(false);
}

using Quillora.Platform;

namespace Quillora.Code.Scripts;

/// <summary>Hides a drawn ball when its roll-out animation ends.</summary>
public sealed class BingoBallDisabler : Component
{
    public void DisableBingoBall() => GameObject.SetActive(false);
}

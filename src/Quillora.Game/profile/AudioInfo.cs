using Quillora.Platform.Audio;

namespace Quillora.Profile;

/// <summary>A sound of the coin display and how loud it plays.</summary>
public sealed class AudioInfo
{
    public string clipName = "";
    public float audioVolume = 1f;
    public AudioClip? audioClip;
}

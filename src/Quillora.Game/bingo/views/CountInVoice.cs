using Quillora.Platform;
using Quillora.Platform.Audio;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>Says "Ready", "Steady", "Go" when the count-in animation reaches each word.</summary>
public sealed class CountInVoice : GameComponent
{
    public AudioSource voice = null!;
    public AudioClip ready = null!, steady = null!, go = null!;

    public void SayReady() => voice.PlayOneShot(ready);
    public void SaySteady() => voice.PlayOneShot(steady);
    public void SayGo() => voice.PlayOneShot(go);
}

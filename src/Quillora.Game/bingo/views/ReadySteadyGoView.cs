using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Views;

/// <summary>The count-in. Showing it plays its animation, whose last moment calls <see cref="OnGo"/>.</summary>
public sealed class ReadySteadyGoView : GameComponent
{
    public event EventHandler? Go;

    public void Show() => GameObject.SetActive(true);
    public void Hide() => GameObject.SetActive(false);

    /// <summary>Called by the count-in animation at its end.</summary>
    public void OnGo() => Go?.Invoke(this, EventArgs.Empty);
}

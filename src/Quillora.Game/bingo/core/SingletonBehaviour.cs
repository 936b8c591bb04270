using Quillora.Platform;
using Quillora.Platform.Hosting;

namespace Quillora.Code.Infrastructure.Core;

/// <summary>
/// A component base with one app-wide slot: the first component of the type in the loaded scenes. No component
/// derives from it any more (the app-wide ones use <c>AppWideComponent</c>); kept for components written against it.
/// </summary>
public abstract class SingletonBehaviour<T> : GameComponent where T : Component
{
    private sealed class Slot
    {
        public T? _instance;
    }

    public static T? Default => Engine.Current.Globals.Get<Slot>()._instance;

    protected override void Awake() => Engine.Globals.Get<Slot>()._instance = Engine.FindObjectOfType<T>();
}

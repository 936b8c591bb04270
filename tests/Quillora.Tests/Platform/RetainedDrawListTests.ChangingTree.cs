/*
 * Builds a seeded random interface tree and changes it one random step at a time, so that the draw
 * list can be compared with a fresh walk after arbitrary histories. The constructor fills three
 * roots through Make; ChangeSomething then picks an object and an operation and returns a text
 * that failure messages quote. The choices come from one Random, so a seed replays the same run,
 * and adding, removing or reordering a draw changes what follows for that seed. The three roots
 * are never destroyed or reparented, which keeps the list of objects to pick from filled.
 */
using System.Numerics;
using Quillora.Platform;
using Quillora.Platform.Hosting;
using Quillora.Platform.UI;
using static Quillora.Tests.Platform.PlatformFixtures;

namespace Quillora.Tests.Platform;

/// <summary>The random tree of interface objects that the draw list is checked against.</summary>
public partial class RetainedDrawListTests
{
    /// <summary>Two canvases and a root without one, of nested images, labels, buttons and groups, changed at random.</summary>
    private sealed class ChangingTree
    {
        /// <summary>
        /// The values lie on both sides of the 0.001 limit that Walk uses. Nested groups can cross
        /// it together: 0.4 times 0.002 is 0.0008, which hides a branch that neither group hides
        /// alone.
        /// </summary>
        private static readonly float[] Alphas = [0f, 0.0005f, 0.002f, 0.4f, 1f];
        /// <summary>
        /// PictureOf tells sprites apart by Name, so a sprite added here needs a name of its own or
        /// a swap to it looks like no change.
        /// </summary>
        private static readonly Sprite[] Sprites = [Sprite.Rect("plain"), Sprite.Rounded("soft", 12), Sprite.Circle("dot")];
        private readonly Random _random;
        /// <summary>
        /// Numbers both element names and label texts, so a new text never equals an earlier one.
        /// </summary>
        private int _made;

        public ChangingTree(int seed)
        {
            // Must be set before Loaded, whose callback already draws from it through Make and
            // Pick. Host is still unset in that callback, so Make must not use it.
            _random = new Random(seed);
            Host = Loaded(scene =>
            {
                var back = Canvas(scene, "Back");
                var front = Canvas(scene, "Front");
                front.GetComponent<Canvas>()!.SortOrder = 1;
                var loose = scene.CreateRoot("Loose");
                // Each root gets eight elements. Below is evaluated anew for each one, so a later
                // element may land under an earlier one and the tree gains depth.
                foreach (var root in new[] { back, front, loose })
                for (var i = 0; i < 8; i++)
                    Make(Pick(Below(root)));
            });
            Ui = Host.Engine.Ui;
        }

        public HeadlessHost Host { get; }
        public UiSystem Ui { get; }

        private Engine Engine => Host.Engine;
        private List<GameObject> Objects => Engine.Scenes.AllLoadedObjects().ToList();

        private static List<GameObject> Below(GameObject root) => root.SelfAndDescendants().ToList();

        /// <summary>
        /// Needs a list that is not empty: Next(0) gives 0, and index 0 then fails. Callers check
        /// component counts first.
        /// </summary>
        private T Pick<T>(IReadOnlyList<T> from) => from[_random.Next(from.Count)];
        private float Between(float min, float max) => min + (float)_random.NextDouble() * (max - min);

        /// <summary>A child with an image or a label, at times a button or a group as well.</summary>
        private GameObject Make(GameObject parent)
        {
            var go = parent.CreateChild($"Element{++_made}");
            var t = go.Transform;
            t.SizeDelta = new Vector2(Between(20, 300), Between(20, 300));
            t.AnchoredPosition = new Vector2(Between(-200, 200), Between(-200, 200));
            Graphic graphic = _random.Next(3) == 0 ? go.AddComponent<Label>() : go.AddComponent<Image>();
            if (graphic is Label label) label.Text = $"Text {_made}";
            if (_random.Next(3) == 0) go.AddComponent<Button>();
            if (_random.Next(4) == 0) go.AddComponent<CanvasGroup>().Alpha = Pick(Alphas);
            // The object may now carry two graphics, so the list must also keep several items of
            // one object in component order.
            if (_random.Next(5) == 0) go.AddComponent<Image>();
            return go;
        }

        /// <summary>Makes one random change and names it.</summary>
        public string ChangeSomething()
        {
            var objects = Objects;
            var go = Pick(objects);
            var t = go.Transform;
            // Reading the list in between, as the pointer does, must not lose a change made after it.
            if (_random.Next(4) == 0) Ui.Raycast(new Vector2(Between(0, 750), Between(0, 1280)));
            // Next(22) gives 0 to 21. Making an element has two of these numbers, 12 and 13, and
            // 21 falls to the default, which runs a frame.
            switch (_random.Next(22))
            {
                case 0: t.AnchoredPosition += new Vector2(Between(-50, 50), Between(-50, 50)); return $"move {go}";
                case 1: t.SizeDelta = new Vector2(Between(0, 300), Between(0, 300)); return $"resize {go}";
                // X may turn negative, which mirrors the element, while Y stays at zero or above.
                case 2: t.LocalScale = new Vector3(Between(-1, 2), Between(0, 2), 1); return $"scale {go}";
                case 3: t.LocalEulerAngles = new Vector3(0, 0, Between(-90, 90)); return $"rotate {go}";
                case 4:
                    // Drawing the minimum from 0 to 0.5 and the maximum from 0.5 to 1 keeps the
                    // anchors from crossing.
                    t.AnchorMin = new Vector2(Between(0, 0.5f), Between(0, 0.5f));
                    t.AnchorMax = new Vector2(Between(0.5f, 1), Between(0.5f, 1));
                    t.Pivot = new Vector2(Between(0, 1), Between(0, 1));
                    return $"anchor {go}";
                // ActiveSelf is read again after the switch, so the text names the new state.
                case 5: go.SetActive(!go.ActiveSelf); return $"{(go.ActiveSelf ? "activate" : "deactivate")} {go}";
                case 6:
                {
                    if (go.Parent is null) return "nothing";
                    // Leaving out the object and its descendants prevents a cycle. The list cannot
                    // be empty, because the root above the object is not in its subtree.
                    var parent = Pick(objects.Where(o => !go.SelfAndDescendants().Contains(o)).ToList());
                    go.SetParent(parent);
                    return $"reparent {go} under {parent}";
                }
                // Gives -1 to 4 whatever the number of siblings, so indices outside the range are
                // tried as well.
                case 7: go.SetSiblingIndex(_random.Next(-1, 5)); return $"reorder {go}";
                case 8:
                {
                    var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
                    group.Alpha = Pick(Alphas);
                    return $"fade {go} to {group.Alpha}";
                }
                case 9:
                {
                    if (go.Components.Count == 0) return "nothing";
                    // On a root this can switch the Canvas itself, which takes its whole branch
                    // out of the walk or brings it back.
                    var component = Pick(go.Components);
                    component.Enabled = !component.Enabled;
                    return $"switch {component.GetType().Name} of {go}";
                }
                // The three roots stay, so that the tree lives on.
                case 10:
                    if (go.Parent is null) return $"make {Make(go)}";
                    Engine.Destroy(go);
                    return $"destroy {go}";
                case 11:
                {
                    // Roots keep their components, so the Back canvas that case 19 looks up is not
                    // destroyed here.
                    if (go.Components.Count == 0 || go.Parent is null) return "nothing";
                    var component = Pick(go.Components);
                    Engine.Destroy(component);
                    return $"destroy {component.GetType().Name} of {go}";
                }
                case 12: case 13: return $"make {Make(go)}";
                case 14:
                    foreach (var label in go.GetComponents<Label>()) label.Text = $"Changed {++_made}";
                    return $"retext {go}";
                case 15:
                    foreach (var graphic in go.GetComponents<Graphic>()) graphic.Color = new Color(Between(0, 1), Between(0, 1), Between(0, 1));
                    return $"recolour {go}";
                case 16:
                    foreach (var image in go.GetComponents<Image>())
                    {
                        image.FillAmount = Between(0, 1);
                        image.Sprite = Pick(Sprites);
                    }
                    return $"refill {go}";
                case 17:
                {
                    if (go.GetComponent<Button>() is not { } button) return "nothing";
                    switch (_random.Next(4))
                    {
                        case 0: button.Interactable = !button.Interactable; break;
                        case 1: button.IsHighlighted = !button.IsHighlighted; break;
                        case 2: button.IsPressed = !button.IsPressed; break;
                        // The target may belong to another object, be shared with another button,
                        // or be null when the picked object has no graphic.
                        default: button.TargetGraphic = Pick(objects).GetComponent<Graphic>(); break;
                    }
                    return $"restate the button of {go}";
                }
                case 18:
                {
                    if (go.GetComponent<CanvasGroup>() is not { } group) return "nothing";
                    group.Interactable = !group.Interactable;
                    return $"group interactable {go}";
                }
                case 19:
                    if (Engine.FindByPath("Back")?.GetComponent<Canvas>() is not { } back) return "nothing";
                    // Gives -1 to 2 against the Front canvas at 1, so Back can come before it, tie
                    // with it or come after it.
                    back.SortOrder = _random.Next(-1, 3);
                    return $"back canvas order {back.SortOrder}";
                case 20:
                    foreach (var label in go.GetComponents<Label>())
                    {
                        label.FontSize = Between(10, 40);
                        label.Outline = _random.Next(2) == 0 ? null : Color.Black;
                        label.ShadowOffset = new Vector2(_random.Next(3), _random.Next(3));
                    }
                    return $"restyle {go}";
                default:
                    Host.Step();
                    return "a frame";
            }
        }
    }
}

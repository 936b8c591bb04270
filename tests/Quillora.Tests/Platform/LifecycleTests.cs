/*
 * Pins the order and timing of the component callbacks through building, starting, hiding,
 * destroying, pausing and quitting. Most tests put Probe components in a scene and compare the
 * lines these write into the journal kept in the engine's globals, so each host has a journal of
 * its own. Awake and OnEnable run as part of loading, instantiating or showing an object, while
 * Start and Update need a frame, which is why the tests look at the journal both before and after
 * a Step. Reader and Source cover what a journal cannot show: whether one component can rely on
 * another while waking and starting.
 */
using Quillora.Platform;
using Quillora.Platform.Storage;
using static Quillora.Tests.Platform.PlatformFixtures;
using Quillora.Platform.Hosting;

namespace Quillora.Tests.Platform;

/// <summary>When the engine calls each component callback.</summary>
public sealed class LifecycleTests
{
    [Fact]
    public void A_component_wakes_when_its_scene_is_built_and_starts_before_its_first_update()
    {
        // Host leaves the scene unloaded, unlike Loaded, which already runs a frame; the state
        // between waking and starting can be seen only this way.
        var host = Host(("Main", scene => scene.CreateRoot("Hero").AddComponent<Probe>()));
        var journal = JournalOf(host);

        host.Engine.Scenes.LoadNow("Main");
        Assert.Equal(new[] { "Awake", "OnEnable" }, journal.Of("Hero"));

        host.Step(3);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, journal.Of("Hero"));
        // Probe journals its first update alone, so the three frames show in this counter and not
        // in the lines above.
        Assert.Equal(3, host.Find("Hero").GetComponent<Probe>()!.Updates);
    }

    /// <summary>Looks for the scene's <see cref="Source"/> when it wakes and reads it when it starts.</summary>
    private sealed class Reader : GameComponent
    {
        public Source? FoundInAwake;
        public bool SourceReadyAtStart;

        /// <summary>
        /// The lookup succeeds only if the Source object is already built and tagged, so it would
        /// give null for a reader built first if components woke as they were added.
        /// </summary>
        protected internal override void Awake() => FoundInAwake = Engine.FindWithTag("Source")?.GetComponent<Source>();
        /// <summary>
        /// Ready is set in the other component's Awake, so true here means that Source had woken
        /// before Reader started, in either build order.
        /// </summary>
        protected internal override void Start() => SourceReadyAtStart = FoundInAwake?.Ready ?? false;
    }

    private sealed class Source : GameComponent
    {
        public bool Ready;
        protected internal override void Awake() => Ready = true;
    }

    private static void BuildReaderAndSource(GameObject root, bool readerFirst)
    {
        void AddReader() => root.CreateChild("Reader").AddComponent<Reader>();
        void AddSource()
        {
            var source = root.CreateChild("Source");
            source.Tag = "Source";
            source.AddComponent<Source>();
        }

        if (readerFirst) { AddReader(); AddSource(); }
        else { AddSource(); AddReader(); }
    }

    /// <summary>
    /// The four cases cross the build order with the two ways of building: inside a scene, or from
    /// a template instantiated into a scene left empty.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Every_object_exists_before_any_component_wakes_whatever_the_build_order(bool readerFirst, bool fromTemplate)
    {
        var template = new ObjectTemplate("Pair", root => BuildReaderAndSource(root, readerFirst));
        var host = Loaded(scene =>
        {
            if (!fromTemplate) BuildReaderAndSource(scene.CreateRoot("Pair"), readerFirst);
        });
        if (fromTemplate) host.Engine.Instantiate(template);

        // An instantiated pair has only woken so far; this frame runs its Start, which fills
        // SourceReadyAtStart.
        host.Step();

        var reader = host.Engine.FindObjectOfType<Reader>()!;
        Assert.Equal(fromTemplate ? "Pair(Clone)/Reader" : "Pair/Reader", reader.GameObject.Path);
        Assert.NotNull(reader.FoundInAwake);
        Assert.True(reader.SourceReadyAtStart);
    }

    /// <summary>A template whose root's own component is added after its children's, as a card's is.</summary>
    private static readonly ObjectTemplate CardLike = new("Card", root =>
    {
        // Waking follows the order in which components were added, not the hierarchy, so the
        // children wake before the root here.
        root.CreateChild("Cell1").AddComponent<Probe>();
        root.CreateChild("Cell2").AddComponent<Probe>();
        root.AddComponent<Probe>();
    });

    /// <summary>
    /// Runs the same template through Instantiate in one host and through Prebuild and Wake in
    /// another, then compares the two journals. Between Prebuild and Wake the object must stay
    /// silent over several frames and be missing from type lookups.
    /// </summary>
    [Fact]
    public void A_prebuilt_object_sleeps_until_woken_and_then_wakes_as_one_made_then_would()
    {
        var made = Loaded(_ => { });
        var madeJournal = JournalOf(made);
        made.Engine.Instantiate(CardLike, new System.Numerics.Vector3(5, 6, 0));

        var prebuilt = Loaded(_ => { });
        var journal = JournalOf(prebuilt);
        var card = prebuilt.Engine.Prebuild(CardLike);
        prebuilt.Step(3);
        Assert.Empty(journal.Lines);
        Assert.Null(prebuilt.Engine.FindObjectOfType<Probe>());

        var woken = prebuilt.Engine.Wake(card, new System.Numerics.Vector3(5, 6, 0));

        // Waking hands over the prebuilt root itself and makes no second copy.
        Assert.Same(card.Root, woken);
        Assert.True(woken.ActiveInHierarchy);
        Assert.Equal(new System.Numerics.Vector3(5, 6, 0), woken.Transform.LocalPosition);
        Assert.Equal(madeJournal.Lines, journal.Lines);
        // The comparison above would also hold if both ways were wrong alike, so the order itself
        // is spelled out too.
        Assert.Equal(["Cell1.Awake", "Cell1.OnEnable", "Cell2.Awake", "Cell2.OnEnable", "Card(Clone).Awake", "Card(Clone).OnEnable"], journal.Lines);
        prebuilt.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], journal.Of("Card(Clone)"));
    }

    /// <summary>
    /// Covers an object that is inactive itself and one that is inactive only through its parent.
    /// </summary>
    [Theory]
    [InlineData("Hidden")]
    [InlineData("Closed/Inside")]
    public void A_component_on_an_inactive_object_wakes_only_when_the_object_is_first_shown(string path)
    {
        var host = Loaded(scene =>
        {
            scene.CreateRoot("Hidden").AddComponent<Probe>();
            scene.CreateRoot("Closed").CreateChild("Inside").AddComponent<Probe>();
            // Roots are in creation order: 0 is Hidden and 1 is Closed. Switching them off after
            // adding the probes still prevents waking, because components wake once the build is
            // over.
            scene.Scene.Roots[0].SetActive(false);
            scene.Scene.Roots[1].SetActive(false);
        });
        var journal = JournalOf(host);
        var name = path.Split('/')[^1];
        // The root is what gets shown, while the journal is read for the last part of the path.
        // For "Hidden" the two are the same object.
        var shown = host.Find(path.Split('/')[0]);
        host.Step(5);
        Assert.Empty(journal.Of(name));

        shown.SetActive(true);
        // No frame has run since SetActive, so both callbacks happen within that call.
        Assert.Equal(new[] { "Awake", "OnEnable" }, journal.Of(name));

        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, journal.Of(name));
    }

    [Fact]
    public void Hiding_and_showing_an_object_disables_and_enables_it_without_waking_it_again()
    {
        var host = Loaded(scene => scene.CreateRoot("Lamp").AddComponent<Probe>());
        var lamp = host.Find("Lamp");
        var probe = lamp.GetComponent<Probe>()!;

        lamp.SetActive(false);
        host.Step(5);
        // The single update comes from the frame that Loaded ran; the five hidden frames add none.
        Assert.Equal(1, probe.Updates);

        lamp.SetActive(true);
        host.Step(2);

        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable" }, JournalOf(host).Of("Lamp"));
        // One update before hiding and two after showing. The journal holds one Update line all
        // the same, and no second Awake or Start.
        Assert.Equal(3, probe.Updates);
    }

    [Fact]
    public void Destroying_an_object_disables_and_destroys_its_children_first()
    {
        var host = Loaded(scene =>
        {
            var board = scene.CreateRoot("Board");
            board.AddComponent<Probe>();
            board.CreateChild("Cell").AddComponent<Probe>();
            var asleep = board.CreateChild("Asleep");
            asleep.AddComponent<Probe>();
            // Switched off during the build, this child never wakes, so it must leave no OnDisable
            // or OnDestroy line when the board goes.
            asleep.SetActive(false);
        });
        var journal = JournalOf(host);
        // Drops the waking and first-frame lines, so that the comparison covers the destruction
        // alone.
        journal.Lines.Clear();

        host.Engine.Destroy(host.Find("Board"));
        host.Step();

        Assert.Equal(new[] { "Cell.OnDisable", "Cell.OnDestroy", "Board.OnDisable", "Board.OnDestroy" }, journal.Lines);
        Assert.Null(host.Engine.FindByPath("Board"));
        // Including inactive objects proves that the child which never woke is gone as well.
        Assert.Null(host.Engine.FindObjectOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void Pause_resume_and_quit_reach_every_awake_component_and_save_the_settings()
    {
        var host = Loaded(scene =>
        {
            scene.CreateRoot("Shown").AddComponent<Probe>();
            var hidden = scene.CreateRoot("NeverShown");
            hidden.SetActive(false);
            hidden.AddComponent<Probe>();
        });
        var settings = (MemorySettingsStore)host.Settings;
        var savesBefore = settings.SaveCount;

        host.PauseApp(true);
        // Pausing an app that is already paused changes nothing for components: the journal must
        // hold one Pause. The four calls together add three saves.
        host.PauseApp(true);
        host.PauseApp(false);
        host.Quit();

        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "Pause", "Resume", "Quit" }, JournalOf(host).Of("Shown"));
        Assert.Empty(JournalOf(host).Of("NeverShown"));
        Assert.Equal(savesBefore + 3, settings.SaveCount);
    }
}

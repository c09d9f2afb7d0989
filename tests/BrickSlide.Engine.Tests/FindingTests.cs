/*
 * Checks how the world looks objects up by name, path and tag, and what those lookups return while
 * objects are switched off, destroyed or carried from one scene to the next. Tree builds the
 * hierarchy shared by the first two tests. The scene test pairs Singleton, which keeps its first
 * instance and destroys later copies, with Counter, which notes what can be found when it wakes.
 * Both keep their result in static fields, so that state outlives a single scenario.
 */
namespace BrickSlide.Engine.Tests;

public class FindingTests
{
    private static Scenario Tree()
    {
        var s = new Scenario();
        var canvas = s.Object("Canvas");
        var panel = s.Object("EnergyPanel", canvas);
        var energies = s.Object("EnergiesPanel", panel);
        s.Object("BoostRemainingTxt", energies).tag = "Label";
        var hidden = s.Object("Hidden", canvas);
        s.Object("Inner", hidden).tag = "Label";
        // The parent alone is switched off; Inner was never switched off itself, so lookups that
        // skip it must take its ancestors into account.
        hidden.SetActive(false);
        s.Object("Brick").tag = "Brick";
        s.Object("Brick").tag = "Brick";
        s.Object("Label").tag = "Label";
        return s;
    }

    /// <summary>
    /// A query without a slash finds a name at any depth, as BoostRemainingTxt shows three levels
    /// down.
    /// </summary>
    [Theory]
    [InlineData("Canvas/EnergyPanel/EnergiesPanel/BoostRemainingTxt", "Canvas/EnergyPanel/EnergiesPanel/BoostRemainingTxt")]
    [InlineData("BoostRemainingTxt", "Canvas/EnergyPanel/EnergiesPanel/BoostRemainingTxt")]
    [InlineData("Canvas/EnergyPanel", "Canvas/EnergyPanel")]
    [InlineData("Canvas", "Canvas")]
    [InlineData("Canvas/Hidden", null)]
    [InlineData("Canvas/Hidden/Inner", null)]
    [InlineData("Inner", null)]
    [InlineData("EnergyPanel/EnergiesPanel", null)] // a path starts at a root
    [InlineData("Canvas/Missing", null)]
    public void Find_by_name_or_path_sees_active_objects_only(string query, string? expectedPath)
    {
        var s = Tree();
        Assert.Equal(expectedPath, s.World.Find(query)?.Path);
    }

    [Fact]
    public void Lookups_answer_in_creation_order_and_skip_inactive_and_removed_objects()
    {
        var s = Tree();
        var bricks = s.World.FindGameObjectsWithTag("Brick");
        Assert.Equal(2, bricks.Length);
        Assert.Same(bricks[0], s.World.Find("Brick"));
        Assert.Same(bricks[0], s.World.FindWithTag("Brick"));
        Assert.True(bricks[0].serial < bricks[1].serial);

        bricks[0].SetActive(false);
        Assert.Same(bricks[1], s.World.Find("Brick"));
        Assert.Same(bricks[1], s.World.FindWithTag("Brick"));
        Assert.Equal([bricks[1]], s.World.FindGameObjectsWithTag("Brick"));

        // Inner carries the same tag and was created between these two, but is left out because
        // its parent is inactive.
        Assert.Equal(["Canvas/EnergyPanel/EnergiesPanel/BoostRemainingTxt", "Label"], s.World.FindGameObjectsWithTag("Label").Select(o => o.Path));

        // Removal asked inside a frame: still there until the frame ends, but already invisible.
        s.Record("Remover", configure: r => r.OnUpdate = self => self.Destroy(bricks[1]));
        // Starts as the brick, so the null expected below proves that Looker ran and found
        // nothing.
        GameObject? seen = bricks[1];
        s.Record("Looker", configure: r => r.OnUpdate = self => seen = self.World.FindWithTag("Brick"));
        s.Host.Step();
        Assert.Null(seen);
        Assert.Empty(s.World.FindGameObjectsWithTag("Brick"));
    }

    /// <summary>The single ad object: the first copy survives scene loads, later copies remove themselves at once.</summary>
    private sealed class Singleton : Behaviour
    {
        public static Singleton? instance;
        protected internal override void Awake()
        {
            // A copy leaves before it claims the field or asks to be kept across loads.
            if (instance is not null && instance != this)
            {
                Destroy(gameObject);
                return;
            }
            instance = this;
            DontDestroyOnLoad(gameObject);
        }

        protected internal override void OnDestroy()
        {
            // The check keeps a departing copy from clearing the reference to the survivor.
            if (instance == this) instance = null;
        }
    }

    private sealed class Counter : Behaviour
    {
        public static int lastSeen = -1;
        /// <summary>
        /// Packs two findings into one number: the count of Ads objects, plus 10 if the child is
        /// found. One survivor with its child gives 1 + 10 = 11; a copy still visible would give
        /// 12.
        /// </summary>
        protected internal override void Awake() => lastSeen = World.FindGameObjectsWithTag("Ads").Length + (World.Find("Ads/Child") is null ? 0 : 10);
    }

    [Fact]
    public void A_surviving_object_survives_scene_loads_and_its_later_copies_vanish_at_once()
    {
        // An instance left in the static field would make the first Ads object destroy itself as a
        // copy.
        Singleton.instance = null;
        var s = new Scenario();
        s.World.RegisterScene("Menu", w =>
        {
            var ads = w.CreateObject("Ads");
            ads.tag = "Ads";
            w.CreateObject("Child", ads);
            ads.AddComponent<Singleton>();
            w.CreateObject("Button");
            // Created last, so that its Awake comes after the Ads copy has removed itself.
            w.CreateObject("Looker").AddComponent<Counter>();
        });
        s.World.RegisterScene("Play", w => w.CreateObject("Board"));
        s.Record("Loader", configure: r => r.OnUpdate = self =>
        {
            if (self.World.Time.frameCount == 2) self.World.LoadScene("Menu");
        });
        // Without this the first load would remove Loader with the old scene, and the load in
        // frame 2 would never happen.
        s.World.DontDestroyOnLoad(s.World.Find("Loader")!);

        s.World.LoadScene("Menu");
        var first = Singleton.instance;
        Assert.NotNull(first);
        s.Host.Step();
        // Called between frames, the load is complete on return: the checks below run without
        // another step.
        s.World.LoadScene("Play");
        Assert.Same(first.gameObject, s.World.Find("Ads"));
        Assert.NotNull(s.World.Find("Ads/Child"));
        Assert.Null(s.World.Find("Button"));

        s.Host.Step(); // loads the menu again from inside the frame
        Assert.Equal(11, Counter.lastSeen); // the copy was gone before later objects of its scene woke
        Assert.Same(first, Singleton.instance);
        Assert.Equal([first.gameObject], s.World.FindGameObjectsWithTag("Ads"));
        // Looks through the object list itself, since the lookups would also hide a copy that was
        // merely waiting for removal.
        Assert.Single(s.World.Objects, o => o.name == "Ads");
        Assert.Single(s.World.Objects, o => o.name == "Child");
        Assert.Null(s.World.Find("Board"));
        Assert.NotNull(s.World.Find("Button"));
        s.Host.Step();
        Assert.Equal(0, s.Errors);
    }
}

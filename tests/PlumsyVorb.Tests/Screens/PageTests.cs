/*
 * Runs small page components in a bare engine and reads back their visibility, canvas group
 * values, events and counters. xUnit creates a new instance of the class for each test, so the
 * engine field opens a fresh scope before the test body and Dispose closes it afterwards. The
 * pages under test are the private nested types at the end, built through Make; some of them count
 * or record the calls they receive. Tests that depend on time advance the engine frames
 * themselves.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>Pages hiding and restoring their children, sub-pages, selection groups and the fade-in.</summary>
[Collection("Runtime")]
public sealed class PageTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_page_starts_hidden_with_its_group_closed()
    {
        var p = Make<ParentPage>("P");
        Assert.False(p.IsVisible());
        Assert.Equal((0f, false, false), (p.self!.alpha, p.self.interactable, p.self.blocksRaycasts));

        p.Show();
        Assert.Equal((1f, true, true), (p.self.alpha, p.self.interactable, p.self.blocksRaycasts));
    }

    /// <summary>
    /// With two hides, the second one finds A already hidden. It must not replace what the first
    /// one remembered, or A would stay hidden when the parent is shown again.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Hiding_a_parent_remembers_only_the_children_that_were_visible(int hides)
    {
        var p = Make<ParentPage>("P");
        var a = Make<ChildA>("A");
        var b = Make<ChildB>("B");
        p.AddChild(a);
        p.AddChild(b);
        p.Show();
        a.Show();

        for (var n = 0; n < hides; n++)
        {
            p.Hide();
        }

        Assert.False(a.IsVisible());
        // Clears the count left by the first Show, so that the later check counts just the
        // restore: one call, made through the child's own override.
        a.shows = 0;
        p.Show();
        Assert.True(a.IsVisible());
        Assert.False(b.IsVisible());
        Assert.Equal(1, a.shows);

        // Nothing is left waiting: hiding and showing the parent while A is hidden leaves A hidden.
        a.Hide();
        p.Hide();
        p.Show();
        Assert.False(a.IsVisible());
    }

    [Fact]
    public void Elements_and_listeners_hear_shows_and_hides()
    {
        var p = Make<ParentPage>("P");
        // The watcher is not handed to p here. It hears the page because it is an Element of the
        // same page type.
        var element = TestGame.Spawn<ParentPage.Watcher>("watcher");
        var heard = new List<string>();
        p.onPageShown += () => heard.Add("shown");
        p.onPageHidden += () => heard.Add("hidden");

        p.Show();
        p.Hide();
        Assert.Equal(["shown", "hidden"], heard);
        Assert.Equal(["on", "off"], element.heard);
    }

    [Theory]
    [InlineData("Skins", new[] { true, false, true })]
    [InlineData("Hats", new[] { false, true, false })]
    [InlineData("Nothing", new[] { false, false, false })]
    public void A_sub_page_name_shows_every_group_of_that_name_and_hides_the_rest(string name, bool[] shown)
    {
        var page = Make<Tabs>("Tabs");
        // Two groups share a name, so "Skins" must show the first and the third, and a name that
        // matches none must hide all three.
        page.subpages = [Group("Skins"), Group("Hats"), Group("Skins")];
        page.ShowSubpage(name);
        Assert.Equal(shown, page.subpages.Select(PageGroup.IsShown).ToArray());
    }

    [Fact]
    public void Selecting_the_current_member_again_changes_nothing_and_another_swaps_them()
    {
        var group = TestGame.Spawn<SelectionGroup>("group");
        var x = new Member();
        var y = new Member();
        group.Select(x);
        group.Select(x);
        Assert.Equal((1, 0), (x.selects, x.unselects));

        group.Select(y);
        Assert.Equal((1, 1, 1), (x.selects, x.unselects, y.selects));
        Assert.Same(y, group.currentSelection);
    }

    [Fact]
    public void The_start_selection_is_selected_on_the_first_frame()
    {
        var start = new Member();
        TestGame.Spawn<SelectionGroup>("group", g => g.startSelection = new IRef<ISelectable>(start));
        TestGame.EngineFrame();
        Assert.Equal(1, start.selects);
    }

    [Fact]
    public void A_fading_page_fades_in_over_a_tenth_of_a_second_and_a_second_show_does_not_restart_it()
    {
        var page = Make<Fader>("Fader");
        page.Show();
        Assert.Equal(0f, page.self!.alpha);
        // Three frames reach about half, so the whole fade takes about six. The four frames after
        // the second Show make seven in all, which is enough only if that Show did not start again
        // from 0.
        TestGame.EngineFrames(3);
        var midway = page.self.alpha;
        Assert.InRange(midway, 0.4f, 0.6f);

        page.Show();
        Assert.Equal(midway, page.self.alpha);
        TestGame.EngineFrames(4);
        Assert.Equal(1f, page.self.alpha);
        // The finished fade is expected to switch its own component off.
        Assert.False(page.enabled);
    }

    private static T Make<T>(string name)
        where T : Component, new()
    {
        var o = new GameObject(name);
        // The object stays inactive while it is put together, so the canvas group and the page are
        // both in place when it becomes active.
        o.SetActive(false);
        o.AddComponent<CanvasGroup>();
        var page = o.AddComponent<T>();
        o.SetActive(true);
        return page;
    }

    private static CanvasGroup Group(string name) => new GameObject(name).AddComponent<CanvasGroup>();

    private sealed class ParentPage : Page<ParentPage>
    {
        public sealed class Watcher : Element
        {
            public readonly List<string> heard = new();

            public override void OnPageShown() => heard.Add("on");

            public override void OnPageHidden() => heard.Add("off");
        }
    }

    private sealed class ChildA : Page<ChildA>
    {
        /// <summary>
        /// Counts calls, not changes of visibility: the override adds one before it hands over to
        /// the base.
        /// </summary>
        public int shows;

        public override void Show()
        {
            shows++;
            base.Show();
        }
    }

    private sealed class ChildB : Page<ChildB>;

    private sealed class Tabs : SubpagePage<Tabs>;

    private sealed class Fader : FadingInPage<Fader>;

    private sealed class Member : ISelectable
    {
        public int selects;
        public int unselects;

        public void Select() => selects++;

        public void Unselect() => unselects++;
    }
}

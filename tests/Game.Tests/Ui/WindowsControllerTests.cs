/*
 * Checks how WindowsController stacks, shows and hides windows, using a real World but windows
 * with no content of their own. The constructor registers three controllers, each over its own
 * inactive view under one parent object. Tests then drive the controller and look at three things:
 * the stack of opened windows, the active flag of each view, and a shared log of show and hide
 * calls in order. xUnit builds a new instance for each test, so stack, log and world start fresh.
 */
using Engine.Core;
using UI.Screens.Base;
using UI.Windows.WindowsController;

namespace Game.Tests.Ui;

public sealed class WindowsControllerTests : IDisposable
{
    private sealed class TestView : BaseWindowView;

    /// <summary>
    /// Logs under the runtime type's name, so the empty subclasses below need only differ in type:
    /// that type is both the registration key and the name seen in the log.
    /// </summary>
    private abstract class Recording(BaseWindowView view, List<string> log) : BaseWindowController(view)
    {
        public override void ShowWindow()
        {
            // Logged before the base call, so entries follow the order in which the controller
            // makes its calls.
            log.Add("show " + GetType().Name);
            base.ShowWindow();
        }

        public override void HideWindow()
        {
            log.Add("hide " + GetType().Name);
            base.HideWindow();
        }
    }

    private sealed class Main(BaseWindowView v, List<string> l) : Recording(v, l);

    private sealed class Game(BaseWindowView v, List<string> l) : Recording(v, l);

    private sealed class Update(BaseWindowView v, List<string> l) : Recording(v, l);

    private sealed class Unregistered(BaseWindowView v, List<string> l) : Recording(v, l);

    private readonly World world = new();
    private readonly List<string> log = [];
    private readonly GameObject parent;
    private readonly WindowsController windows = new();
    /// <summary>
    /// Keyed by controller type, since all the views share the one type TestView.
    /// </summary>
    private readonly Dictionary<Type, TestView> views = [];

    public WindowsControllerTests()
    {
        parent = world.CreateObject("Windows");
        windows.RegisterWindow(new Main(View<Main>(), log));
        windows.RegisterWindow(new Game(View<Game>(), log));
        windows.RegisterWindow(new Update(View<Update>(), log));
    }

    public void Dispose() => world.Dispose();

    private TestView View<T>()
    {
        // Siblings are created in registration order, so Update starts as the last child; the
        // drawing order test relies on shows to change that.
        GameObject go = world.CreateObject(typeof(T).Name, parent.Transform);
        // Starts inactive, so a visible view proves that a show reached it.
        go.SetActive(false);
        return views[typeof(T)] = go.AddComponent<TestView>();
    }

    /// <summary>
    /// OpenedWindows lists the top first; reversed, the expected arrays read from bottom to top.
    /// </summary>
    private string[] Stack => windows.OpenedWindows.Reverse().Select(w => w.GetType().Name).ToArray();

    private bool Visible<T>() => views[typeof(T)].GameObject.ActiveSelf;

    [Fact]
    public void The_game_flow_moves_the_stack_as_the_table_says()
    {
        windows.ShowWindow<Main>();
        Assert.Equal(["Main"], Stack);
        windows.ShowModalWindow<Update>();
        Assert.Equal(["Main", "Update"], Stack);
        Assert.True(Visible<Main>() && Visible<Update>());

        log.Clear();
        windows.HideWindow();
        windows.ShowWindow<Game>();
        // The hide re-shows the main screen, which the show then hides again and keeps.
        Assert.Equal(["hide Update", "show Main", "hide Main", "show Game"], log);
        Assert.Equal(["Main", "Game"], Stack);
        Assert.True(Visible<Game>());
        Assert.False(Visible<Main>() || Visible<Update>());
    }

    [Fact]
    public void Showing_the_top_again_pushes_it_twice_and_one_hide_shows_it_again()
    {
        windows.ShowWindow<Main>();
        windows.ShowWindow<Main>();
        Assert.Equal(["Main", "Main"], Stack);
        log.Clear();
        windows.HideWindow();
        // Both entries concern the same view, so the order matters: show before hide would leave
        // it inactive.
        Assert.Equal(["hide Main", "show Main"], log);
        Assert.Equal(["Main"], Stack);
        Assert.True(Visible<Main>());
    }

    [Fact]
    public void Hiding_the_last_window_leaves_nothing_shown_and_hiding_an_empty_stack_does_nothing()
    {
        windows.ShowWindow<Main>();
        windows.HideWindow();
        Assert.Empty(Stack);
        Assert.False(Visible<Main>());
        log.Clear();
        windows.HideWindow();
        Assert.Empty(log);
    }

    [Fact]
    public void A_hide_after_a_modal_show_calls_the_main_screens_show_again()
    {
        windows.ShowWindow<Main>();
        windows.ShowModalWindow<Update>();
        log.Clear();
        windows.HideWindow();
        // The modal show never hid Main, yet uncovering it still calls its show, so a ShowWindow
        // override must bear being called while already visible.
        Assert.Equal(["hide Update", "show Main"], log);
    }

    [Fact]
    public void The_window_shown_last_is_drawn_above_its_siblings()
    {
        windows.ShowWindow<Game>();
        windows.ShowModalWindow<Main>();
        Assert.Same(views[typeof(Main)].Transform, parent.Transform.Children[^1]);
        windows.ShowModalWindow<Game>();
        Assert.Same(views[typeof(Game)].Transform, parent.Transform.Children[^1]);
    }

    [Fact]
    public void Registering_a_type_twice_fails_by_name_and_keeps_the_first()
    {
        // The view is made under Unregistered because View<Main>() would replace the first Main's
        // entry in views.
        var again = new Main(View<Unregistered>(), log);
        var e = Assert.Throws<InvalidOperationException>(() => windows.RegisterWindow(again));
        Assert.Equal("Main already registered in container", e.Message);
        windows.ShowWindow<Main>();
        Assert.NotSame(again, windows.Top);
    }

    [Fact]
    public void Showing_an_unregistered_type_fails_by_name_after_hiding_the_top_and_leaves_the_stack()
    {
        windows.ShowWindow<Main>();
        var e = Assert.Throws<InvalidOperationException>(() => windows.ShowWindow<Unregistered>());
        Assert.Equal("Unregistered not registered in container", e.Message);
        Assert.Equal(["Main"], Stack);
        // The top is hidden before the lookup throws, so Main stays on the stack but inactive.
        Assert.False(Visible<Main>());
    }
}

using Engine.Ui;
using Game.Ui.Capture;
using UI.Screens.Base;
using Windows.RestartWindow;
using Windows.VictoryWindow;

namespace Game.Tests.Ui;

/// <summary>When the window pictures are taken: once a window is fully open, never half-way through its entrance.</summary>
public class WindowCaptureTests
{
    /// <summary>The headless game with the capture attached; "drawing" a frame writes a stand-in file and notes what the screen showed.</summary>
    private sealed class Captured : IDisposable
    {
        public Captured()
        {
            Folder = Directory.CreateTempSubdirectory("gobble-capture-").FullName;
            Capture = new WindowCapture(Ui.World, Folder);
            Ui.World.AddSystem(Capture);
        }

        public UiFlowFixture Ui { get; } = new();

        public string Folder { get; }

        public WindowCapture Capture { get; }

        /// <summary>Per picture: its file name and whether the outcome window on screen was still entering.</summary>
        public List<(string File, bool Entering)> Taken { get; } = [];

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Ui.Frames(1);
                Capture.Drawn(path =>
                {
                    File.WriteAllText(path, "picture");
                    Taken.Add((Path.GetFileName(path).TrimStart('.'), Entering()));
                    return path;
                });
            }
        }

        private bool Entering()
        {
            foreach ((BaseWindowView view, CanvasGroup group, Engine.Core.Transform last) in new (BaseWindowView, CanvasGroup, Engine.Core.Transform)[]
            {
                (Ui.Resolve<VictoryWindowView>(), Ui.Resolve<VictoryWindowView>().canvasGroup, Ui.Resolve<VictoryWindowView>().claimButton.Transform),
                (Ui.Resolve<RestartWindowView>(), Ui.Resolve<RestartWindowView>().canvasGroup, Ui.Resolve<RestartWindowView>().tapToRestartLabel.Transform),
            })
                if (view.GameObject.ActiveInHierarchy && (group.Alpha < 1f || Math.Abs(last.LocalScale.X - 1f) > 1e-4f)) return true;
            return false;
        }

        public void Dispose()
        {
            Ui.Dispose();
            Directory.Delete(Folder, recursive: true);
        }
    }

    [Fact]
    public void Each_window_is_pictured_in_order_once_its_entrance_is_over()
    {
        using var c = new Captured();
        c.Frames(1);
        c.Ui.Session.Start();
        c.Frames(1);
        c.Ui.Session.PlayerProgress = 1f;
        c.Ui.Session.Win();
        c.Frames(60 * 3);
        c.Ui.Click(c.Ui.Resolve<VictoryWindowView>().claimButton);
        c.Frames(30);

        Assert.Equal(["01-main.png", "02-game.png", "03-victory.png", "04-main.png"], c.Taken.Select(t => t.File));
        Assert.DoesNotContain(c.Taken, t => t.Entering);
        Assert.Equal(c.Taken.Select(t => Path.Combine(c.Folder, t.File)), c.Capture.Written);
        // Only the finished pictures are left, under their own names.
        Assert.Equal(c.Taken.Select(t => t.File).Order(), Directory.GetFiles(c.Folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_window_closed_during_its_entrance_is_never_pictured_and_the_next_one_is()
    {
        using var c = new Captured();
        c.Frames(1);
        c.Ui.Session.Start();
        c.Ui.Session.Lose(0);
        c.Frames(61);
        Assert.True(c.Ui.Visible<RestartWindowView>());
        c.Ui.ClickAt(new System.Numerics.Vector2(60f, 650f)); // a tap anywhere restarts, entrance or not
        c.Frames(30);

        Assert.Equal(["01-main.png", "02-game.png", "03-main.png"], c.Taken.Select(t => t.File));
    }
}

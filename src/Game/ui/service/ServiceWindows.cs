/*
 * Two windows, each split into a view that turns a press into an event and a controller that acts
 * on it. One opens the store page, the other takes a window off the stack. The controllers
 * subscribe in Initialize and unsubscribe in Dispose, so a press has no effect outside that span.
 */
using Engine.Composition;
using Engine.Platform;
using Engine.Ui;
using UI.Screens.Base;
using UI.Windows.WindowsController.Commands;

namespace UI.Windows.AppUpdateWindow
{
    /// <summary>Asks the player to install a newer version; its one button opens the store page.</summary>
    public sealed class AppUpdateWindowView : BaseWindowView
    {
        public Button updateButton = null!;

        /// <summary>
        /// The empty delegate lets the event be raised without a null check when nobody has
        /// subscribed.
        /// </summary>
        public event Action UpdateApplication = delegate { };

        protected override void OnCreated() => updateButton.OnClick.AddListener(UpdateButtonListener);

        protected override void OnDestroyed() => updateButton.OnClick.RemoveListener(UpdateButtonListener);

        private void UpdateButtonListener() => UpdateApplication();
    }

    /// <summary>Opens the store page on each press; the window has no way to close, by design.</summary>
    public sealed class AppUpdateWindowController(AppUpdateWindowView windowView, AppVersionComparer.AppVersionComparerSettings versionComparerSettings, IUrlOpener urlOpener)
        : BaseWindowController(windowView), IInitializable, IDisposable
    {
        public void Initialize() => windowView.UpdateApplication += OnUpdateApplication;

        public void Dispose() => windowView.UpdateApplication -= OnUpdateApplication;

        /// <summary>
        /// Nothing is hidden here, so the player returns from the store to the same window and can
        /// press again.
        /// </summary>
        private void OnUpdateApplication() => urlOpener.Open(versionComparerSettings.GetStoreUrl());
    }
}

namespace UI.Windows.NoAdsWindow
{
    /// <summary>A notice that closes when tapped anywhere.</summary>
    public sealed class NoAdsWindowView : BaseWindowView, IPointerClickHandler
    {
        public event Action Close = delegate { };

        public void OnPointerClick(PointerEventData e) => Close();
    }

    public sealed class NoAdsWindowController(NoAdsWindowView windowView, HideWindowCommandProvider hideWindowCommandProvider)
        : BaseWindowController(windowView), IInitializable, IDisposable
    {
        public void Initialize() => windowView.Close += WindowViewOnClose;

        public void Dispose() => windowView.Close -= WindowViewOnClose;

        /// <summary>
        /// The command hides the top of the window stack, whichever window that is, so this relies
        /// on the notice being on top when tapped. The window below is then shown again.
        /// </summary>
        private void WindowViewOnClose() => hideWindowCommandProvider.Create().Execute();
    }
}

/*
 * Supplies a currency's icon and count and displays them. GetWidgetData gives the full picture for
 * a first Draw and remembers the currency; after that each wallet change raises UpdateResource
 * with that currency's count, which is enough for UpdateView.
 */
using System.Globalization;
using Core.Atlases;
using Engine.Ui;
using OrvaneCommon.UserProfile;

namespace UI.Providers
{
    public readonly record struct ResourceWidgetData(Sprite Icon, int Count);

    /// <summary>Turns a currency name into its icon and count, and reports the count when the wallet changes.</summary>
    public sealed class ResourceWidgetDataProvider : IDisposable
    {
        private readonly SpriteAtlasesContainer spriteAtlasesContainer;
        private readonly BaseUserProfileModel userProfileModel;
        /// <summary>
        /// Holds the last currency asked for, so one provider follows one currency at a time: a
        /// second caller with another name redirects the updates for all listeners.
        /// </summary>
        private string currentResource = "";

        public ResourceWidgetDataProvider(SpriteAtlasesContainer spriteAtlasesContainer, BaseUserProfileModel userProfileModel)
        {
            this.spriteAtlasesContainer = spriteAtlasesContainer;
            this.userProfileModel = userProfileModel;
            userProfileModel.OnWalletUpdated += OnWalletUpdated;
        }

        public event Action<int> UpdateResource = delegate { };

        public ResourceWidgetData GetWidgetData(string resource)
        {
            currentResource = resource;
            // "Coins" becomes "coins_icon". The invariant lower-casing keeps the name the same
            // under every system language, and a name in no atlas yields a blank sprite.
            Sprite icon = spriteAtlasesContainer.GetSprite((resource + "_icon").ToLowerInvariant());
            return new ResourceWidgetData(icon, userProfileModel.GetCurrencyCount(resource));
        }

        public void Dispose() => userProfileModel.OnWalletUpdated -= OnWalletUpdated;

        /// <summary>
        /// The wallet event carries no amount, so the count is read afresh, and is reported even if
        /// another currency changed.
        /// </summary>
        private void OnWalletUpdated() => UpdateResource(userProfileModel.GetCurrencyCount(currentResource));
    }
}

namespace UI.Widget.ResourceWidget
{
    /// <summary>An icon and a count.</summary>
    public sealed class ResourceWidgetView : Engine.Core.Component
    {
        public Text label = null!;
        public Image icon = null!;

        public void Draw(UI.Providers.ResourceWidgetData data)
        {
            icon.Sprite = data.Icon;
            UpdateView(data.Count);
        }

        public void UpdateView(int count) => label.Value = string.Format(CultureInfo.InvariantCulture, "{0}", count);
    }
}

/*
 * Wires the shop into a dependency container and builds an example window on top of it.
 * ShopInstaller registers the pictures and binds the inventory, unlock chain and showroom as
 * single instances. ShopExample.Build creates the canvas and window first, then runs the
 * installers with the canvas as a root object. The window takes its services in Construct, and
 * OnCreated hooks up the buttons and opens the shop; from there the base window calls the
 * overridden hooks to refresh the wallet and selection texts. The host has to provide the user
 * profile model, which is not bound here.
 */
using System.Globalization;
using System.Numerics;
using Engine.Composition;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Ui;
using OrvaneCommon.Common.Ui;
using OrvaneCommon.Shop.Impl;
using OrvaneCommon.Shop.Ui.View;
using OrvaneCommon.Shop.Ui.Widget;
using OrvaneCommon.UserProfile;

namespace OrvaneCommon.Shop
{
    /// <summary>
    /// The shop module: goods and their pictures from the content, the inventory over the profile, the unlock
    /// chain (reward first, then the wallet currencies) and the showroom. The host binds an <see cref="IRewardManager"/>.
    /// </summary>
    public sealed class ShopInstaller(ShopContent? content = null) : Installer
    {
        public override void InstallBindings(DiContainer container)
        {
            ShopContent goods = content ?? ShopContent.Default();
            // Runs at install time, so the icons and templates are in place before the services
            // bound below are resolved and start listing goods.
            goods.RegisterResources(container.World);
            container.BindInstance(goods);
            // The instance is shared: SimpleShop.Close disposes it, which ends the profile updates
            // for anyone else who resolved it, until the next Initialize.
            container.Bind<IGoodsInventory>().FromMethod(c => new SimpleGoodsInventory(c.Resolve<BaseUserProfileModel>(), goods.Goods)).AsSingle();
            container.Bind<UnlockWithRewardService>().AsSingle();
            // Constructed by hand so the optional currency set stays null and the default "coins"
            // and "keys" apply.
            container.Bind<UnlockForCurrencyService>().FromMethod(c => new UnlockForCurrencyService(c.Resolve<BaseUserProfileModel>())).AsSingle();
            // The list order is the order in which services are asked. The two accept different
            // currencies, so a good is taken by one of them at most.
            container.Bind<UnlockManager>().FromMethod(c => new UnlockManager(c.Resolve<BaseUserProfileModel>(),
                [c.Resolve<UnlockWithRewardService>(), c.Resolve<UnlockForCurrencyService>()])).AsSingle();
            // Forwards to the binding above, so both types resolve to the same UnlockManager.
            container.Bind<IUnlockManager>().FromMethod(c => c.Resolve<UnlockManager>()).AsSingle();
            container.Bind<IShop>().FromMethod(c => new SimpleShop(c.Resolve<IGoodsInventory>(), c.Resolve<UnlockManager>(), goods.Descriptions)).AsSingle();
        }
    }
}

namespace OrvaneCommon.Shop.Example
{
    /// <summary>A reward manager that grants at once: it stands in for a rewarded video in the example only.</summary>
    public sealed class InstantRewardManager : IRewardManager
    {
        public bool IsRewardAvailable { get; set; } = true;

        /// <summary>
        /// Answers before returning, so the unlock is finished by the time GetReward comes back.
        /// IsRewardAvailable is not checked here; the unlock service asks it first.
        /// </summary>
        public void GetReward(Action<bool> action) => action(true);
    }

    /// <summary>The showroom window with a wallet line, unlock buttons and a coin button for trying it out.</summary>
    public sealed class ShopExampleWindow : ShopWindowView
    {
        internal Text? _walletLabel;
        internal Text? _selectionLabel;
        internal Button? _unlockButton;
        internal Button? _rewardButton;
        internal Button? _coinsButton;
        internal Button? _keysButton;
        internal Button? _closeButton;
        internal Button? _openButton;
        private IShop _shopService = null!;
        private BaseUserProfileModel _profile = null!;
        private ShopContent _content = null!;

        /// <summary>
        /// Has to run before OnCreated, which uses all three services without a null check.
        /// </summary>
        [Inject]
        public void Construct(IShop shop, BaseUserProfileModel profile, ShopContent content)
        {
            _shopService = shop;
            _profile = profile;
            _content = content;
        }

        protected override void OnCreated()
        {
            // Granting comes before Open because opening selects the item the profile is wearing;
            // the other way round, a new player would start with no selection.
            GrantFreeGoods();
            _unlockButton?.OnClick.AddListener(OnUnlockClicked);
            _rewardButton?.OnClick.AddListener(OnUnlockRandomWithReward);
            _coinsButton?.OnClick.AddListener(() => _profile.TryUpdateWallet("coins", 100));
            _keysButton?.OnClick.AddListener(() => _profile.TryUpdateWallet("keys", 1));
            _closeButton?.OnClick.AddListener(Close);
            _openButton?.OnClick.AddListener(Open);
            Open();
        }

        /// <summary>A new player owns the goods that cost nothing and wears the first of them.</summary>
        private void GrantFreeGoods()
        {
            // A reward good may cost 0 too, and the currency test keeps it from being given away:
            // cost 0 with "coins" is granted, cost 0 with "reward" stays locked. Goods already
            // owned are skipped, so running this again adds no second copy.
            foreach (SimpleShopGoods good in _content.Goods.Where(g => g.Cost == 0 && g.CurrencyType != BaseUnlockWithRewardServiceName))
                if (!_profile.HasItem(good.InventoryId)) _profile.AddItem(good.InventoryId, 1);
            // A worn item that is still owned is kept. Otherwise the first owned good in authored
            // order is put on, or null when nothing is owned.
            if (_profile.CurrentItemId == null || !_profile.HasItem(_profile.CurrentItemId))
                _profile.CurrentItemId = _content.Goods.FirstOrDefault(g => _profile.HasItem(g.InventoryId))?.InventoryId;
        }

        private const string BaseUnlockWithRewardServiceName = Base.BaseUnlockWithRewardService.REWARD_CURRENCY;

        /// <summary>
        /// The guard matters because Show subscribes to the shop and the profile without removing
        /// earlier subscriptions; a second pass would run those handlers twice per change.
        /// </summary>
        public void Open()
        {
            if (IsOpen) return;
            _openButton?.GameObject.SetActive(false);
            IsOpen = true;
            Show(_shopService, _profile);
        }

        /// <summary>
        /// Hide stores the selection and drops the subscriptions; the open button then comes back
        /// so the shop can be shown again.
        /// </summary>
        public void Close()
        {
            if (!IsOpen) return;
            IsOpen = false;
            Hide();
            _openButton?.GameObject.SetActive(true);
        }

        public bool IsOpen { get; private set; }

        /// <summary>
        /// Without this, a window destroyed while open would leave its handlers on the shop and the
        /// profile, which may live longer than it does.
        /// </summary>
        protected override void OnDestroyed() => Close();

        /// <summary>
        /// The base window calls this once from Show and then on the profile's wallet event, so the
        /// label is filled before the first change.
        /// </summary>
        protected override void OnWalletUpdate()
        {
            if (_walletLabel != null)
                _walletLabel.Value = string.Format(CultureInfo.InvariantCulture, "Coins : {0}    Keys : {1}", _profile.GetCurrencyCount("coins"), _profile.GetCurrencyCount("keys"));
        }

        /// <summary>
        /// A relisting can change the selected good's lock state while the selection itself stays
        /// the same, so the text is rebuilt here as well.
        /// </summary>
        protected override void OnShowroomUpdated() => OnSelectionChanged();

        protected override void OnSelectionChanged()
        {
            if (_selectionLabel == null) return;
            IShopItem? item = SelectedItem;
            // Ownership decides first, then the currency. Items listed by SimpleShop have an empty
            // CurrencyType, so a locked one reaches the category switch: UnlockWithKeys with cost
            // 3 reads "Locked: 3 keys", and a category without its own arm is priced in coins.
            _selectionLabel.Value = item == null ? "Pick a runner"
                : !item.IsLocked ? (item.InventoryId == _profile.CurrentItemId ? "Wearing" : "Owned")
                : item.CurrencyType.Length > 0 ? "Locked"
                : item.CategoryId switch
                {
                    (int)SimpleShopGoods.Category.UnlockAsReward => "Locked: earn it with a reward",
                    (int)SimpleShopGoods.Category.UnlockWithKeys => string.Format(CultureInfo.InvariantCulture, "Locked: {0:0} keys", item.Cost),
                    _ => string.Format(CultureInfo.InvariantCulture, "Locked: {0:0} coins", item.Cost),
                };
        }

        /// <summary>Builds the window under <paramref name="canvas"/> with <paramref name="slots"/> list elements.</summary>
        public static ShopExampleWindow Build(Transform canvas, int slots = 7)
        {
            // The window component sits on the host, while the parts that vanish on closing sit
            // under Root. Hiding Root therefore leaves the component and the open button, which is
            // parented to the host, in place.
            RectTransform host = UiBuilder.Stretch(canvas, "ShopWindow");
            // OnCreated skips buttons that are still null, so the fields filled below have to be
            // set before it runs.
            ShopExampleWindow window = host.GameObject.AddComponent<ShopExampleWindow>();
            RectTransform root = UiBuilder.Stretch(host.Transform, "Root");
            UiBuilder.Image(root, Color.FromHex("#142042"));
            UiBuilder.Label(UiBuilder.At(root.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(800f, 80f)), "Runner Shop", 56, MetaUi.Accent);
            window._walletLabel = UiBuilder.Label(UiBuilder.At(root.Transform, "Wallet", new Vector2(1f, 1f), new Vector2(-330f, -60f), new Vector2(600f, 60f)), "", 36, Color.White);

            RectTransform stage = UiBuilder.At(root.Transform, "Preview", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(480f, 440f));
            UiBuilder.Image(stage, MetaUi.Card);
            ShopItemPreviewDrawer drawer = stage.GameObject.AddComponent<ShopItemPreviewDrawer>();
            drawer.Root = stage.Transform;
            window._itemPreviewDrawer = drawer;
            window._selectionLabel = UiBuilder.Label(UiBuilder.At(root.Transform, "Selection", new Vector2(0.5f, 1f), new Vector2(0f, -590f), new Vector2(900f, 50f)), "", 34, Color.White);

            RectTransform row = UiBuilder.At(root.Transform, "Row", new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(1800f, 220f));
            // Seven slots give a step of 1800 / 7 = 257.14; the first centre lies at -900 + 128.57
            // = -771.43 and each element is 233.14 wide, leaving a gap of 24 to its neighbour.
            // Goods beyond the slot count get no element.
            float step = 1800f / slots;
            for (int i = 0; i < slots; i++)
                window._shopItemViews.Add(BuildElement(row.Transform, i, new Vector2(-900f + step * (i + 0.5f), 0f), new Vector2(step - 24f, 210f)));

            window._unlockButton = MetaUi.Button(root.Transform, "Unlock", new Vector2(0.5f, 0f), new Vector2(-330f, 110f), new Vector2(300f, 100f), "Unlock", MetaUi.Good);
            window._rewardButton = MetaUi.Button(root.Transform, "RewardUnlock", new Vector2(0.5f, 0f), new Vector2(30f, 110f), new Vector2(380f, 100f), "Random reward", MetaUi.Accent);
            window._coinsButton = MetaUi.Button(root.Transform, "AddCoins", new Vector2(0f, 1f), new Vector2(180f, -70f), new Vector2(280f, 90f), "+100 coins", MetaUi.Muted);
            window._keysButton = MetaUi.Button(root.Transform, "AddKey", new Vector2(0f, 1f), new Vector2(480f, -70f), new Vector2(260f, 90f), "+1 key", MetaUi.Muted);
            window._closeButton = MetaUi.Button(root.Transform, "Close", new Vector2(1f, 0f), new Vector2(-180f, 110f), new Vector2(280f, 100f), "Close", MetaUi.Muted);
            window._openButton = MetaUi.Button(host.Transform, "OpenShop", new Vector2(0.5f), Vector2.Zero, new Vector2(360f, 110f), "Open shop", MetaUi.Accent);
            window._root = root.GameObject;
            return window;
        }

        /// <summary>
        /// The children are added from back to front: selection frame, card, icon, lock overlay,
        /// price. Adding the frame after the card would hide the card whenever the element is
        /// selected.
        /// </summary>
        private static ShopListElement BuildElement(Transform row, int index, Vector2 offset, Vector2 size)
        {
            RectTransform rect = UiBuilder.At(row, "Element" + index, new Vector2(0.5f), offset, size);
            // The element itself only takes the taps; the marker is a frame drawn behind the card.
            UiBuilder.Image(rect, Color.Clear, raycastTarget: true);
            ShopListElement element = rect.GameObject.AddComponent<ShopListElement>();
            // The negative inset makes the frame larger than the card, so a rim of 8 units shows
            // around it.
            RectTransform selection = UiBuilder.Stretch(rect.Transform, "Selection", -8f);
            UiBuilder.Image(selection, MetaUi.Accent);
            element.Selection = selection.GameObject;
            UiBuilder.Image(UiBuilder.Stretch(rect.Transform, "Card"), MetaUi.Card);
            element.ItemIcon = UiBuilder.Image(UiBuilder.At(rect.Transform, "Icon", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(130f, 130f)), Color.White);
            RectTransform locked = UiBuilder.At(rect.Transform, "Lock", new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(130f, 130f));
            UiBuilder.Image(locked, Color.FromHex("#0B1026A0"));
            UiBuilder.Label(UiBuilder.Stretch(locked.Transform, "Mark"), "LOCKED", 26, Color.White);
            // The element switches the whole object on and off, so the dark overlay and its
            // "LOCKED" label appear and vanish together; the price holder below works the same way
            // with its label.
            element.LockState = locked.GameObject;
            RectTransform price = UiBuilder.At(rect.Transform, "Price", new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(size.X - 30f, 44f));
            UiBuilder.Image(price, MetaUi.Ink);
            element.Cost = UiBuilder.Label(UiBuilder.Stretch(price.Transform, "Cost"), "", 30, MetaUi.Accent);
            element.PriceHolder = price.GameObject;
            return element;
        }
    }

    /// <summary>The shop example scene, composed through the module's installer.</summary>
    public static class ShopExample
    {
        public const string SCENE_NAME = "ShopExample";

        /// <summary>
        /// The window has to exist before the context runs, because the canvas holding it is handed
        /// to SceneContext.Run with the installers. Without arguments the example grants rewards at
        /// once and uses the embedded goods. The profile model has to be resolvable through the
        /// parent, since neither installer binds it.
        /// </summary>
        public static SceneContext Build(Scene scene, Context parent, IRewardManager? rewards = null, ShopContent? content = null)
        {
            Canvas canvas = Canvas.CreateScaled(scene, "ShopCanvas", 10, new Vector2(1920f, 1080f), 0.5f);
            ShopExampleWindow.Build(canvas.Transform);
            return SceneContext.Run(scene, parent, [new RewardInstaller(rewards ?? new InstantRewardManager()), new ShopInstaller(content)], [canvas.GameObject]);
        }

        private sealed class RewardInstaller(IRewardManager rewards) : Installer
        {
            public override void InstallBindings(DiContainer container)
            {
                // A reward manager the container already has wins, and the one passed to Build is
                // then ignored.
                if (!container.HasBinding<IRewardManager>()) container.BindInstance(rewards);
            }
        }
    }
}

/*
 * Draws the shop and turns clicks into selections and purchases. ShopWindowView.Show opens the
 * shop, subscribes to it and to the profile, and pairs listed goods with ShopListElement rows; a
 * click comes back through the element's event to SelectItem, which moves the mark, asks
 * ShopItemPreviewDrawer for the figure and updates the worn item. A purchase makes the shop
 * relist, which refills the row with new item objects, so goods are matched by inventory id and
 * not by reference. Each Show needs a matching Hide to release the subscriptions.
 */
using System.Globalization;
using Engine.Core;
using Engine.Ui;
using OrvaneCommon.Shop.Impl;
using OrvaneCommon.Shop.Ui.Widget;
using OrvaneCommon.UserProfile;

namespace OrvaneCommon.Shop.Ui.Widget
{
    /// <summary>One good in the showroom row: icon, lock, price and the selection mark.</summary>
    public sealed class ShopListElement : Component, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        internal GameObject? LockState;
        internal GameObject? PriceHolder;
        internal Text? Cost;
        internal GameObject? Selection;
        internal Image? ItemIcon;
        private IShopItem? _item;

        public event Action<IShopItem> SelectItem = delegate { };

        public event Action<PointerEventData> OnBeginDragEvent = delegate { };

        public event Action<PointerEventData> OnEndDragEvent = delegate { };

        public event Action<PointerEventData> OnDragEvent = delegate { };

        public IShopItem? Item => _item;

        /// <summary>
        /// Read from the marker object itself, so an element without a marker never counts as
        /// selected.
        /// </summary>
        public bool IsSelected => Selection?.ActiveSelf == true;

        /// <summary>
        /// Clears the selection mark, so the caller has to call Select afterwards, as FillList
        /// does. The price badge shows for locked goods in UnlockForCoins; key and reward goods
        /// hide it, though the text is still written.
        /// </summary>
        public void Draw(IShopItem skin)
        {
            _item = skin;
            if (ItemIcon != null) ItemIcon.Sprite = World.Resources.TryLoadAsset<Sprite>(skin.IconResourceUri);
            LockState?.SetActive(skin.IsLocked);
            PriceHolder?.SetActive(skin.IsLocked && skin.CategoryId == (int)SimpleShopGoods.Category.UnlockForCoins);
            if (Cost != null) Cost.Value = string.Format(CultureInfo.InvariantCulture, "{0:0}", skin.Cost);
            Selection?.SetActive(false);
        }

        public void Select(bool flag) => Selection?.SetActive(flag);

        public void OnPointerClick(PointerEventData e) => Click();

        /// <summary>What a tap does; also the entry point for code that drives the row.</summary>
        public void Click()
        {
            // Before the first Draw there is no item to report, so a click does nothing.
            if (_item != null) SelectItem(_item);
        }

        /// <summary>
        /// Drags are passed on as events, so a container can react to one that starts on an
        /// element.
        /// </summary>
        public void OnBeginDrag(PointerEventData e) => OnBeginDragEvent(e);

        public void OnDrag(PointerEventData e) => OnDragEvent(e);

        public void OnEndDrag(PointerEventData e) => OnEndDragEvent(e);
    }
}

namespace OrvaneCommon.Shop.Ui.View
{
    /// <summary>Shows the selected good's preview object, made from the template named by the item.</summary>
    public sealed class ShopItemPreviewDrawer : Component
    {
        internal Transform? Root;
        private GameObject? _currentView;
        private IShopItem? _currentItem;

        public GameObject? CurrentView => _currentView;

        public void DrawPreview(IShopItem item)
        {
            // Compared by id because relisting creates new item objects; the same good keeps its
            // figure instead of being rebuilt. With no current view the check fails, so a preview
            // whose template was missing is tried again.
            if (_currentItem != null && _currentItem.InventoryId == item.InventoryId && _currentView != null) return;
            Invalidate();
            Transform parent = Root ?? Transform;
            if (World.Resources.HasTemplate(item.PreviewResourceUri))
            {
                // Created inactive so that it is already centred under its parent when it is
                // switched on.
                GameObject view = World.Resources.InstantiateInactive(item.PreviewResourceUri, parent);
                if (view.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = System.Numerics.Vector2.Zero;
                else view.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                view.SetActive(true);
                _currentView = view;
            }
            else Log.Error($"Shop preview '{item.PreviewResourceUri}' not found");
            _currentItem = item;
        }

        public void Invalidate()
        {
            if (_currentView != null) _currentView.Destroy();
            _currentView = null;
            _currentItem = null;
        }

        protected override void OnDestroyed() => Invalidate();
    }

    /// <summary>The shop window: a row of goods, the selected good's preview, unlock buttons; remembers the chosen skin.</summary>
    public class ShopWindowView : Component
    {
        internal List<ShopListElement> _shopItemViews = [];
        internal ShopItemPreviewDrawer? _itemPreviewDrawer;
        internal GameObject? _root;
        private IShop? _shop;
        private BaseUserProfileModel? _userProfileModel;
        private IShopItem? _selectedItem;
        /// <summary>
        /// Holds the handler each filled element currently carries, so Unbind can remove exactly
        /// that one.
        /// </summary>
        private readonly Dictionary<ShopListElement, Action<IShopItem>> bound = [];
        private GameRandom? random;

        public IShopItem? SelectedItem => _selectedItem;

        /// <summary>
        /// A window without a separate root is judged by its own object.
        /// </summary>
        public bool IsShown => _root?.ActiveSelf ?? GameObject.ActiveSelf;

        public IReadOnlyList<ShopListElement> Elements => _shopItemViews;

        /// <summary>
        /// The shop is opened before subscribing, so the listing raised by Open does not reach
        /// FillList while the selection is still unset; the row is filled below instead.
        /// </summary>
        public void Show(IShop shop, BaseUserProfileModel userProfileModel)
        {
            _shop = shop;
            _userProfileModel = userProfileModel;
            random = World.Random;
            _root?.SetActive(true);
            shop.Open();
            shop.OnShowroomUpdated += OnShowroomUpdatedInternal;
            userProfileModel.OnWalletUpdated += OnWalletUpdate;
            // Stays null when the profile wears nothing or the worn good is not in the showroom.
            _selectedItem = shop.Items.FirstOrDefault(i => i.InventoryId == userProfileModel.CurrentItemId);
            if (_selectedItem != null) _itemPreviewDrawer?.DrawPreview(_selectedItem);
            FillList();
            OnWalletUpdate();
            OnSelectionChanged();
        }

        public void Hide()
        {
            if (_shop == null || _userProfileModel == null) return;
            // A good picked while locked may have become owned since then, and it is put on now. A
            // selection that is still locked leaves the profile unchanged.
            if (_selectedItem != null && _selectedItem.InventoryId != _userProfileModel.CurrentItemId && !IsLockedNow(_selectedItem))
                _userProfileModel.CurrentItemId = _selectedItem.InventoryId;
            foreach (ShopListElement element in _shopItemViews) Unbind(element);
            _shop.OnShowroomUpdated -= OnShowroomUpdatedInternal;
            _userProfileModel.OnWalletUpdated -= OnWalletUpdate;
            _shop.Close();
            _itemPreviewDrawer?.Invalidate();
            _root?.SetActive(false);
            // With the shop cleared, a second Hide or an unlock request on a hidden window returns
            // at once.
            _shop = null;
        }

        /// <summary>
        /// A locked good can be selected and previewed, but the profile wears it only once it is
        /// owned. The profile is written before the hook runs, so a derived window already sees the
        /// new worn id.
        /// </summary>
        public void SelectItem(IShopItem item)
        {
            if (_selectedItem != null && _selectedItem.InventoryId == item.InventoryId) return;
            if (_selectedItem != null) ElementOf(_selectedItem)?.Select(false);
            ElementOf(item)?.Select(true);
            _selectedItem = item;
            _itemPreviewDrawer?.DrawPreview(item);
            if (_userProfileModel!.HasItem(item.InventoryId)) _userProfileModel.CurrentItemId = item.InventoryId;
            OnSelectionChanged();
        }

        public void OnUnlockClicked() => UnlockItem(_selectedItem);

        public void UnlockItem(IShopItem? item)
        {
            if (item == null || _shop == null || !item.IsLocked) return;
            _shop.Purchase(item, success =>
            {
                if (!success) return;
                // The relisting made a new item for the good; select that one so its lock state is current.
                IShopItem current = _shop.Items.FirstOrDefault(i => i.InventoryId == item.InventoryId) ?? item;
                // SelectItem ignores an item whose id is already selected, so the field is cleared
                // to let the renewed item through to be marked and worn.
                _selectedItem = null;
                SelectItem(current);
            });
        }

        public void OnUnlockRandomWithReward()
        {
            if (_shop == null) return;
            // Candidates come from the reward category, so locked goods of other categories are
            // not drawn. With none left there is no valid index, and the method stops before
            // picking one.
            List<IShopItem> locked = _shop.GetCategoryItems((int)SimpleShopGoods.Category.UnlockAsReward).Where(i => i.IsLocked).ToList();
            if (locked.Count == 0) return;
            UnlockItem(locked[random!.Range(0, locked.Count)]);
        }

        /// <summary>Hooks for derived windows.</summary>
        protected virtual void OnWalletUpdate()
        {
        }

        protected virtual void OnShowroomUpdated()
        {
        }

        protected virtual void OnSelectionChanged()
        {
        }

        private void OnShowroomUpdatedInternal()
        {
            // The row is filled first so the hook sees the renewed selected item.
            FillList();
            OnShowroomUpdated();
        }

        private bool IsLockedNow(IShopItem item) => !_userProfileModel!.HasItem(item.InventoryId);

        /// <summary>
        /// Surplus elements are switched off but keep the item they last drew, so inactive ones
        /// must not match.
        /// </summary>
        private ShopListElement? ElementOf(IShopItem item) => _shopItemViews.FirstOrDefault(e => e.Item?.InventoryId == item.InventoryId && e.GameObject.ActiveSelf);

        /// <summary>
        /// Pairs item i with element i: three goods on seven elements fill 0 to 2 and switch off 3
        /// to 6. Unbinding before binding leaves one handler per filled element however often the
        /// list is refilled.
        /// </summary>
        private void FillList()
        {
            List<IShopItem> items = _shop!.Items.ToList();
            for (int i = 0; i < _shopItemViews.Count; i++)
            {
                ShopListElement element = _shopItemViews[i];
                Unbind(element);
                if (i < items.Count)
                {
                    element.GameObject.SetActive(true);
                    element.Draw(items[i]);
                    element.Select(_selectedItem != null && items[i].InventoryId == _selectedItem.InventoryId);
                    Action<IShopItem> handler = SelectItem;
                    element.SelectItem += handler;
                    bound[element] = handler;
                }
                else element.GameObject.SetActive(false);
            }
            // The old object would keep an outdated lock state, so it is swapped for the new item
            // with the same id, or kept if the good is no longer listed.
            if (_selectedItem != null) _selectedItem = items.FirstOrDefault(i => i.InventoryId == _selectedItem.InventoryId) ?? _selectedItem;
        }

        /// <summary>
        /// An element that was never filled has no entry and is left alone, so repeated calls do no
        /// harm.
        /// </summary>
        private void Unbind(ShopListElement element)
        {
            if (bound.Remove(element, out Action<IShopItem>? handler)) element.SelectItem -= handler;
        }
    }
}

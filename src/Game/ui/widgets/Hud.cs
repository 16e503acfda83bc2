/*
 * Carries the coin count from the widget data provider to the HUD. The model re-raises the
 * provider's event, and the controller draws icon and count once in Initialize, then forwards only
 * new counts to the view.
 */
using Engine.Composition;
using UI.Providers;
using UI.Widget.ResourceWidget;

namespace UI.Hud;

/// <summary>The coins the HUD shows, passed on from the widget provider.</summary>
public sealed class HudModel : IDisposable
{
    public const string CURRENCY = "coins";

    private readonly ResourceWidgetDataProvider _resourceWidgetDataProvider;

    public HudModel(ResourceWidgetDataProvider resourceWidgetDataProvider)
    {
        _resourceWidgetDataProvider = resourceWidgetDataProvider;
        _resourceWidgetDataProvider.UpdateResource += OnUpdateResource;
    }

    public event Action<int> UpdateResource = delegate { };

    /// <summary>
    /// This call also makes coins the currency the provider reports from then on, so updates carry
    /// the coin count only after it has run.
    /// </summary>
    public ResourceWidgetData GetWidgetData() => _resourceWidgetDataProvider.GetWidgetData(CURRENCY);

    public void Dispose() => _resourceWidgetDataProvider.UpdateResource -= OnUpdateResource;

    private void OnUpdateResource(int value) => UpdateResource(value);
}

/// <summary>Hosts the coins widget.</summary>
public sealed class HudView : Engine.Core.Component
{
    public ResourceWidgetView? resourceWidgetView;

    /// <summary>
    /// Without a widget assigned, drawing and updating do nothing.
    /// </summary>
    public void DrawResourceWidget(ResourceWidgetData data) => resourceWidgetView?.Draw(data);

    public void UpdateResourceWidgetValue(int value) => resourceWidgetView?.UpdateView(value);
}

public sealed class HudController(HudView _hudView, HudModel _hudModel) : IInitializable, IDisposable
{
    public void Initialize()
    {
        _hudModel.UpdateResource += OnUpdateResource;
        _hudView.DrawResourceWidget(_hudModel.GetWidgetData());
    }

    /// <summary>
    /// Detaches only the controller; the model drops its own provider subscription in its own
    /// Dispose.
    /// </summary>
    public void Dispose() => _hudModel.UpdateResource -= OnUpdateResource;

    private void OnUpdateResource(int value) => _hudView.UpdateResourceWidgetValue(value);
}

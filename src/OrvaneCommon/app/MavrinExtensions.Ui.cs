using System.Numerics;
using Engine.Ui;

namespace OrvaneCommon.Common.Extensions;

public static partial class MavrinExtensions
{
    /// <summary>The content offset that brings <paramref name="child"/> to the viewport's origin, after a fresh layout.</summary>
    public static Vector2 FitIntoView(this ScrollRect scrollView, RectTransform child)
    {
        UiRoot.Of(scrollView.World).ForceUpdateCanvases();
        return -(scrollView.ViewRect.LocalPosition + child.LocalPosition);
    }
}

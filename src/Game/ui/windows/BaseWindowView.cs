using Engine.Core;

namespace UI.Screens.Base;

/// <summary>The visuals of one window; views share a parent so the last shown draws over the others.</summary>
public abstract class BaseWindowView : Component
{
    public virtual void Show()
    {
        Transform.SetAsLastSibling();
        GameObject.SetActive(true);
    }

    public virtual void Hide() => GameObject.SetActive(false);
}

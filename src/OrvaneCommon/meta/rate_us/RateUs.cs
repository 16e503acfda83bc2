using OrvaneCommon.RateUs.UI;

namespace OrvaneCommon.RateUs;

/// <summary>How a platform asks for a rating: <see cref="MarkRated"/> is the request, <see cref="OnRateApp"/> the player's rating.</summary>
public interface IRateUs
{
    event Action OnRateApp;

    void MarkRated();
}

/// <summary>Shows the star popup; a rating of four or more counts as rated.</summary>
public sealed class AndroidRateUs : IRateUs
{
    private readonly RateUsPopupController rateUsPopupController;

    public AndroidRateUs(RateUsPopupController rateUsPopupController)
    {
        this.rateUsPopupController = rateUsPopupController;
        rateUsPopupController.OnRateApp += () => OnRateApp();
    }

    public event Action OnRateApp = delegate { };

    public void MarkRated() => rateUsPopupController.ShowWindow();
}

/// <summary>No popup: the platform's own prompt is asked for and the app counts as rated at once.</summary>
public sealed class IosRateUs : IRateUs
{
    public event Action OnRateApp = delegate { };

    public void MarkRated() => OnRateApp();
}

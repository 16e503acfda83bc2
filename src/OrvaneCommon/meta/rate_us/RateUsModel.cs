/*
 * Decides whether the rating prompt may appear and remembers that the player rated. RateUsService
 * asks the model first, then requests the prompt through IRateUs; the answer returns as OnRateApp
 * and sets the saved flag.
 */
using OrvaneCommon.SaveSystem;

namespace OrvaneCommon.RateUs;

public sealed class RateUsModel
{
    private readonly DataContainer dataContainer;
    private readonly RateUsConfig rateUsConfig;
    private readonly IRateConditionalProvider rateConditionalProvider;

    public RateUsModel(DataContainer dataContainer, RateUsConfig rateUsConfig, IRateConditionalProvider rateConditionalProvider)
    {
        this.dataContainer = dataContainer;
        this.rateUsConfig = rateUsConfig;
        this.rateConditionalProvider = rateConditionalProvider;
    }

    /// <summary>
    /// Looked up on each access, so RateUsData must already be registered with the container, as
    /// RateUsInstaller does.
    /// </summary>
    private RateUsData Data => dataContainer.GetData<RateUsData>();

    /// <summary>
    /// The threshold is inclusive: with Value 3, level 3 qualifies.
    /// </summary>
    public bool CanShowRateWindow() => !Data.wasRated && rateConditionalProvider.GetConditionalValue() >= rateUsConfig.Value;

    /// <summary>Durable at the save container's next save.</summary>
    public void MarkRated() => Data.wasRated = true;
}

/// <summary>Asks for a rating when the host calls at a moment it chooses and the condition is met.</summary>
public sealed class RateUsService
{
    private readonly RateUsModel rateUsModel;
    private readonly IRateUs rateUs;

    public RateUsService(RateUsModel rateUsModel, IRateUs rateUs)
    {
        this.rateUsModel = rateUsModel;
        this.rateUs = rateUs;
        // Subscribes the service's own MarkRated, which records the rating; the method of that
        // name on rateUs requests one.
        rateUs.OnRateApp += MarkRated;
    }

    public void ShowRateWindow()
    {
        if (rateUsModel.CanShowRateWindow()) rateUs.MarkRated();
    }

    public void MarkRated() => rateUsModel.MarkRated();
}

using Engine.Core;
using OrvaneCommon.CrossPromo.Data;

namespace OrvaneCommon.CrossPromo;

/// <summary>The banners of one view and the one it shows; picks are weighted and never repeat when there is a choice.</summary>
public sealed class CrossPromoModel
{
    private readonly ICrossPromoRepository _crossPromoRepository;
    private readonly GameRandom random;
    private List<CrossPromoBanner> _crossPromoBanners = [];
    private CrossPromoBanner? _currentBanner;

    public CrossPromoModel(ICrossPromoRepository crossPromoRepository, GameRandom random)
    {
        _crossPromoRepository = crossPromoRepository;
        this.random = random;
    }

    public event Action<CrossPromoBanner> OnCrossPromoLoaded = delegate { };

    public event Action OnNoCrossPromo = delegate { };

    public bool HasBanners => _crossPromoBanners.Count > 0;

    public CrossPromoBanner? CurrentBanner => _currentBanner;

    public async void FetchCrossPromo()
    {
        try
        {
            _crossPromoBanners = await _crossPromoRepository.GetCrossPromo() ?? [];
        }
        catch (Exception e)
        {
            // Nothing outside may stop the host's scene: no banners is the answer to any failure here.
            Log.Error($"Cross-promotion banners failed to load: {e.Message}");
            _crossPromoBanners = [];
        }
        NextBanner();
    }

    public void NextBanner()
    {
        if (!HasBanners)
        {
            OnNoCrossPromo();
            return;
        }
        _currentBanner = GetNextBanner();
        if (_currentBanner != null) OnCrossPromoLoaded(_currentBanner);
        else OnNoCrossPromo();
    }

    public CrossPromoBanner? GetNextBanner()
    {
        List<CrossPromoBanner> candidates = _currentBanner == null
            ? _crossPromoBanners
            : _crossPromoBanners.Where(b => b.PackageName != _currentBanner.PackageName).ToList();
        return GetWeightedBanner(candidates, random) ?? _currentBanner;
    }

    /// <summary>
    /// A banner chosen with chance in proportion to its weight: r in [0, total], the first whose running sum
    /// reaches r. Negative and non-finite weights count for nothing; when every weight is negative nothing is chosen.
    /// </summary>
    public static CrossPromoBanner? GetWeightedBanner(IReadOnlyList<CrossPromoBanner> banners, GameRandom random)
    {
        if (banners.Count == 0) return null;
        double total = 0;
        foreach (CrossPromoBanner b in banners) if (Counts(b.Weight)) total += b.Weight;
        double r = random.Value * total;
        double sum = 0;
        foreach (CrossPromoBanner b in banners)
        {
            if (!Counts(b.Weight)) continue;
            sum += b.Weight;
            if (sum >= r) return b;
        }
        return null;
    }

    private static bool Counts(float weight) => float.IsFinite(weight) && weight >= 0f;
}

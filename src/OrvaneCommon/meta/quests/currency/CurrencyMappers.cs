/*
 * Pays quest rewards into the user's wallet. CurrencyContentMapper takes a reward, asks
 * CurrencyMappersContainer for the mapper registered under the reward's Type, and that mapper adds
 * the amount to its own currency. A new currency needs a mapper class and an entry in the
 * container's dictionary.
 */
using Engine.Core;
using OrvaneCommon.UserProfile;
using OrvaneCommon.UserProfile.Scripts;
using Quests.Config;

namespace OrvaneCommon.Quest.Scripts.Currency;

/// <summary>Pays one reward into the wallet.</summary>
public interface ICurrencyMapper
{
    void Apply(RewardData data);
}

public sealed class GoldCurrencyMapper : ICurrencyMapper
{
    private readonly BaseUserProfileModel _profile;

    public GoldCurrencyMapper(BaseUserProfileModel profile)
    {
        _profile = profile;
    }

    public void Apply(RewardData data)
    {
        // A refused update is only logged; the caller is not told, so a claim carries on as if it
        // had been paid.
        if (!_profile.TryUpdateWallet(Currencies.COINS, data.Amount)) Log.Info("Can't added coins");
    }
}

public sealed class KeysCurrencyMapper : ICurrencyMapper
{
    private readonly BaseUserProfileModel _profile;

    public KeysCurrencyMapper(BaseUserProfileModel profile)
    {
        _profile = profile;
    }

    public void Apply(RewardData data)
    {
        if (!_profile.TryUpdateWallet(Currencies.KEYS, data.Amount)) Log.Error("Can't added keys");
    }
}

/// <summary>The mapper for each currency name.</summary>
public sealed class CurrencyMappersContainer
{
    private readonly Dictionary<string, ICurrencyMapper> _mappers;

    public CurrencyMappersContainer(GoldCurrencyMapper gold, KeysCurrencyMapper keys)
    {
        // Ordinal comparison makes the names case-sensitive: a reward type that differs from the
        // key only in case is not found, and Get throws.
        _mappers = new Dictionary<string, ICurrencyMapper>(StringComparer.Ordinal)
        {
            [Currencies.COINS] = gold,
            [Currencies.KEYS] = keys,
        };
    }

    public ICurrencyMapper Get(string type) =>
        _mappers.TryGetValue(type, out ICurrencyMapper? mapper) ? mapper : throw new KeyNotFoundException("not found mapper from : " + type);
}

public sealed class CurrencyContentMapper
{
    private readonly CurrencyMappersContainer _mappers;

    public CurrencyContentMapper(CurrencyMappersContainer mappers)
    {
        _mappers = mappers;
    }

    public void ApplyContent(RewardData data) => _mappers.Get(data.Type).Apply(data);

    /// <summary>
    /// Pays in sequence, so an unknown type throws after the rewards before it have already been
    /// paid.
    /// </summary>
    public void ApplyContent(IEnumerable<RewardData> datas)
    {
        foreach (RewardData data in datas) ApplyContent(data);
    }
}

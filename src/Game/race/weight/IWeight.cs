namespace Game.Race.Weight;

/// <summary>A runner's weight: 0 (thin) to 1 (everything on the level eaten).</summary>
public interface IWeight
{
    event Action<float> OnWeightChanged;

    float CurrentWeight { get; }

    void InitWeight(float weight);

    void SetWeight(float weight);
}

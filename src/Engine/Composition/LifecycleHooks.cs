namespace Engine.Composition;

/// <summary>Called once when its context has installed everything and created its eager bindings.</summary>
public interface IInitializable
{
    void Initialize();
}

/// <summary>Called once per rendered frame, after the components' per-frame calls.</summary>
public interface ITickable
{
    void Tick();
}

/// <summary>Called once per frame, after the components' after-frame calls.</summary>
public interface ILateTickable
{
    void LateTick();
}

/// <summary>Called once per physics step.</summary>
public interface IFixedTickable
{
    void FixedTick();
}

namespace OrvaneCommon.Common.Types;

/// <summary>
/// Called around the engine's own serializer, which stores plain arrays only: just before it writes
/// the object and just after it has read it back.
/// </summary>
public interface IEngineSerializationHooks
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}

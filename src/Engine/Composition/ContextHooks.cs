/*
 * Sorts a list of objects into one array per lifecycle interface, then calls each array's hook in
 * list order, or in reverse for disposal. An object that implements several of the interfaces sits
 * in several arrays. The arrays are filled once in the constructor, so objects added to the source
 * list later get no calls.
 */
using Engine.Core;

namespace Engine.Composition;

/// <summary>The lifecycle hooks of one context's objects bound with their interfaces, driven by the frame loop.</summary>
internal sealed class ContextHooks : IWorldSystem
{
    private readonly IInitializable[] initializables;
    private readonly ITickable[] tickables;
    private readonly ILateTickable[] lateTickables;
    private readonly IFixedTickable[] fixedTickables;
    private readonly IDisposable[] disposables;

    public ContextHooks(IReadOnlyList<object> objects)
    {
        initializables = objects.OfType<IInitializable>().ToArray();
        tickables = objects.OfType<ITickable>().ToArray();
        lateTickables = objects.OfType<ILateTickable>().ToArray();
        fixedTickables = objects.OfType<IFixedTickable>().ToArray();
        disposables = objects.OfType<IDisposable>().ToArray();
    }

    public void Initialize()
    {
        // Nothing is caught here: an exception leaves the loop, and the objects after the failing
        // one are not initialized.
        foreach (IInitializable i in initializables) i.Initialize();
    }

    public void FixedTick()
    {
        IFixedTickable[] list = fixedTickables;
        for (int i = 0; i < list.Length; i++)
        {
            // Caught per object, so a failure costs only that object's step, and it is called
            // again on the next FixedTick.
            try { list[i].FixedTick(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public void Tick()
    {
        ITickable[] list = tickables;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].Tick(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public void LateTick()
    {
        ILateTickable[] list = lateTickables;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i].LateTick(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Reverse binding order, so an object goes before the ones it was bound after.</summary>
    public void Dispose()
    {
        // Bound as A, B, C, the objects go as C, B, A.
        for (int i = disposables.Length - 1; i >= 0; i--)
        {
            try { disposables[i].Dispose(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}

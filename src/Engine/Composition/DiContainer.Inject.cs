/*
 * Fills the [Inject] members of an object that already exists. InjectionInfo supplies the members
 * and methods for the runtime type; fields and properties are set before any method runs, so an
 * injected method can read them. TryValue picks each value, and returns false only for an optional
 * dependency that nothing supplies. Inject repeats its work on every call, while InjectOnce skips
 * targets already recorded.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Composition;

public sealed partial class DiContainer
{
    // Shared by the whole context tree; weak, so instantiated objects are not kept alive by it.
    private ConditionalWeakTable<object, object> InjectedComponents => Parent?.InjectedComponents ?? injectedComponents;

    /// <summary>
    /// Filled only in the root container, because the property above climbs to the topmost parent.
    /// </summary>
    private readonly ConditionalWeakTable<object, object> injectedComponents = new();

    /// <summary>Fills <paramref name="target"/>'s [Inject] fields and properties, then calls its [Inject] methods (base classes first).</summary>
    public void Inject(object target) => Inject(target, []);

    /// <summary>As <see cref="Inject(object)"/>; <paramref name="extraArgs"/> fill members and parameters of their type first.</summary>
    public void Inject(object target, params object[] extraArgs)
    {
        ArgumentNullException.ThrowIfNull(target);
        Type type = target.GetType();
        InjectionInfo info = InjectionInfo.For(type);
        if (info.IsEmpty) return;
        foreach ((MemberInfo member, InjectAttribute attribute) in info.Members)
        {
            Type memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            // A false result skips the assignment, so an optional field keeps the value its
            // initializer gave it.
            if (!TryValue(memberType, attribute.Optional, type, extraArgs, out object? value)) continue;
            if (member is FieldInfo field) field.SetValue(target, value);
            else ((PropertyInfo)member).SetValue(target, value);
        }
        foreach (MethodInfo method in info.Methods)
        {
            ParameterInfo[] parameters = method.GetParameters();
            var values = new object?[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
            {
                ParameterInfo p = parameters[i];
                bool optional = p.HasDefaultValue || p.GetCustomAttribute<InjectAttribute>()?.Optional == true;
                // With nothing bound for int, a parameter "int count = 5" gets 5; an optional one
                // without a default gets null.
                if (!TryValue(p.ParameterType, optional, type, extraArgs, out values[i]))
                    values[i] = p.HasDefaultValue ? p.DefaultValue : null;
            }
            try
            {
                method.Invoke(target, values);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                // Invoke wraps what the method throws; this rethrows the inner exception with its
                // stack trace.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }

    /// <summary>Injects a scene component once, however many bindings, scene passes or instantiations reach it.</summary>
    internal void InjectOnce(object target, object[]? extraArgs = null)
    {
        // Recorded before injecting, so a target reached again during its own injection is not
        // injected twice. The entry stays even if Inject throws.
        if (!InjectedComponents.TryAdd(target, target)) return;
        Inject(target, extraArgs ?? []);
    }

    private bool TryValue(Type type, bool optional, Type consumer, object[] extraArgs, out object? value)
    {
        // An argument is not used up: one string fills every string member, and the first match
        // wins.
        foreach (object arg in extraArgs)
        {
            if (arg != null && type.IsInstanceOfType(arg))
            {
                value = arg;
                return true;
            }
        }
        // Checked before the optional test, because CanResolve does not see bindings made for one
        // consumer.
        Binding? forConsumer = FindConditional(type, consumer);
        if (forConsumer != null)
        {
            value = forConsumer.Provide();
            return true;
        }
        if (optional && !CanResolve(type))
        {
            value = null;
            return false;
        }
        value = ResolveCore(type, consumer);
        return true;
    }
}

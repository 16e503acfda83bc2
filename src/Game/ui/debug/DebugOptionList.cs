using System.Globalization;
using System.Reflection;

namespace UI.Debug;

/// <summary>One entry of the debug panel: an operation to call, or a value to show (and flip, for a settable bool).</summary>
public sealed class DebugOption
{
    private readonly object target;
    private readonly MethodInfo? method;
    private readonly PropertyInfo? property;

    private DebugOption(object target, MethodInfo? method, PropertyInfo? property)
    {
        this.target = target;
        this.method = method;
        this.property = property;
        Name = method?.Name ?? property!.Name;
    }

    public string Name { get; }

    public bool IsOperation => method != null;

    /// <summary>A settable bool property, flipped by a press.</summary>
    public bool IsSwitch => property is { PropertyType: var t, CanWrite: true } && t == typeof(bool) && property.SetMethod!.IsPublic;

    public bool IsPressable => IsOperation || IsSwitch;

    /// <summary>The value as text; a getter that fails shows its error instead of breaking the panel.</summary>
    public string ValueText
    {
        get
        {
            if (property == null) return "";
            try { return Convert.ToString(property.GetValue(target), CultureInfo.InvariantCulture) ?? ""; }
            catch (TargetInvocationException e) { return "(" + (e.InnerException?.Message ?? e.Message) + ")"; }
        }
    }

    /// <summary>Calls the operation or flips the switch; a failure is logged, never thrown into the UI.</summary>
    public void Press()
    {
        try
        {
            if (method != null) method.Invoke(target, null);
            else if (IsSwitch) property!.SetValue(target, !(bool)property.GetValue(target)!);
        }
        catch (TargetInvocationException e)
        {
            Engine.Core.Log.Error($"Debug option {Name} failed: {e.InnerException ?? e}");
        }
    }

    /// <summary>
    /// The public instance operations without parameters and the public readable properties that
    /// <paramref name="target"/>'s own class declares, in order, except the hidden ones and event raisers.
    /// </summary>
    public static IReadOnlyList<DebugOption> Of(object target)
    {
        Type type = target.GetType();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var found = new List<(int Order, int Index, DebugOption Option)>();
        int index = 0;
        foreach (MemberInfo m in type.GetMembers(flags).OrderBy(m => m.MetadataToken))
        {
            if (m.IsDefined(typeof(DebugPanelHiddenAttribute))) continue;
            DebugOption? option = m switch
            {
                MethodInfo mi when !mi.IsSpecialName && mi.GetParameters().Length == 0 && !mi.IsGenericMethodDefinition => new DebugOption(target, mi, null),
                PropertyInfo pi when pi.GetMethod is { IsPublic: true } && pi.GetIndexParameters().Length == 0 => new DebugOption(target, null, pi),
                _ => null,
            };
            if (option == null) continue;
            int order = m.GetCustomAttribute<DebugPanelOrderAttribute>()?.Order ?? int.MaxValue;
            found.Add((order, index++, option));
        }
        return found.OrderBy(f => f.Order).ThenBy(f => f.Index).Select(f => f.Option).ToArray();
    }
}

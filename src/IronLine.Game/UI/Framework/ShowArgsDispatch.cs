using System.Reflection;
using IronLine.Engine.Core;

namespace IronLine.Game.UI.Framework;

/// <summary>Hands the arguments of Overlay and Cover to a screen part's own "OnUIShowArgs", public or not,
/// when the arguments fit its parameters in number and type. Lookups are cached per type.</summary>
internal static class ShowArgsDispatch
{
    /// <summary>Name of the method a screen part declares to receive its arguments one by one.</summary>
    public const string MethodName = "OnUIShowArgs";

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<Type, MethodInfo[]> Cache = new();

    /// <summary>Calls the fitting "OnUIShowArgs" of <paramref name="target"/>; true when one was called.
    /// A part that has the method but no overload fitting the arguments gets an error logged and no call.</summary>
    public static bool Deliver(object target, object?[] args)
    {
        var methods = MethodsOf(target.GetType());
        if (methods.Length == 0) return false;
        foreach (var m in methods)
        {
            if (!Fits(m, args)) continue;
            try { m.Invoke(target, args.Length == 0 ? null : args); }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
            return true;
        }
        Log.Error($"{target.GetType().Name}.{MethodName} does not take the arguments ({Describe(args)}); expected ({Describe(methods[0])})");
        return false;
    }

    /// <summary>The "OnUIShowArgs" methods of <paramref name="type"/> and its bases, most derived first.</summary>
    public static MethodInfo[] MethodsOf(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var found)) return found;
            var list = new List<MethodInfo>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags))
                {
                    if (m.Name != MethodName || m.IsGenericMethodDefinition) continue;
                    var root = m.GetBaseDefinition();
                    if (list.Exists(x => x.GetBaseDefinition() == root)) continue; // an override seen lower down
                    list.Add(m);
                }
            }
            found = list.ToArray();
            Cache[type] = found;
            return found;
        }
    }

    private static bool Fits(MethodInfo m, object?[] args)
    {
        var ps = m.GetParameters();
        if (ps.Length != args.Length) return false;
        for (int i = 0; i < ps.Length; i++)
        {
            var pt = ps[i].ParameterType;
            if (pt.IsByRef) return false;
            var a = args[i];
            if (a is null)
            {
                if (pt.IsValueType && Nullable.GetUnderlyingType(pt) is null) return false;
            }
            else if (!pt.IsInstanceOfType(a)) return false;
        }
        return true;
    }

    private static string Describe(object?[] args) =>
        string.Join(", ", Array.ConvertAll(args, a => a?.GetType().Name ?? "null"));

    private static string Describe(MethodInfo m) =>
        string.Join(", ", Array.ConvertAll(m.GetParameters(), p => p.ParameterType.Name));
}

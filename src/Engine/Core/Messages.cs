/*
 * Delivers a named call to the live behaviours of one object by reflection. Send looks up the
 * candidate methods per behaviour type, fits the argument to the first parameter, and runs the
 * first candidate that accepts it through SafeCall. Whole numbers and floats may be widened on the
 * way by TryWiden.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ironhaul.Engine;

/// <summary>Named messages: a method name called on every behaviour of one object ("ApplyDamage", "OnDead").</summary>
public sealed class Messages
{
    /// <summary>
    /// Shared by all instances and keyed by concrete type and name; an empty result is kept too, so
    /// a miss is not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();
    private readonly EngineRuntime runtime;

    internal Messages(EngineRuntime runtime) => this.runtime = runtime;

    internal void Send(SceneObject target, string method, object? argument, bool requireReceiver)
    {
        target.ThrowIfDestroyed();
        bool received = false;
        // Copy: a receiver may add or remove components.
        var receivers = target.Components.ToArray();
        foreach (var c in receivers)
        {
            // Checked at each turn because an earlier receiver may have destroyed a later one in
            // the copy.
            if (c is not Behaviour b || b.IsDestroyed)
            {
                continue;
            }

            foreach (var m in Cache.GetOrAdd((b.GetType(), method), static k => MethodLookup.FindAll(k.Item1, k.Item2).ToArray()))
            {
                var ps = m.GetParameters();
                object?[]? args;
                if (ps.Length == 0)
                {
                    // A parameterless method accepts any message; the argument is dropped.
                    args = null;
                }
                else if (argument is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(argument))
                {
                    args = new[] { argument };
                }
                else if (TryWiden(argument, ps[0].ParameterType, out object? widened))
                {
                    args = new[] { widened };
                }
                else
                {
                    continue;
                }

                // Set before the call, so a receiver that fails still counts as one.
                received = true;
                runtime.SafeCall(b, method, () => m.Invoke(b, args));
                break;
            }
        }

        if (!received && requireReceiver)
        {
            runtime.Log.Error($"SendMessage {method} has no receiver on '{target.Name}'");
        }
    }

    /// <summary>A whole number from a scene file reaches a float parameter (and a float a double).</summary>
    private static bool TryWiden(object? argument, Type parameter, out object? widened)
    {
        widened = (argument, Type.GetTypeCode(parameter)) switch
        {
            (int i, TypeCode.Single) => (float)i,
            (int i, TypeCode.Double) => (double)i,
            (int i, TypeCode.Int64) => (long)i,
            (float f, TypeCode.Double) => (double)f,
            _ => null,
        };
        // An enum reports its underlying type code, so a long-backed enum gets this far with int 3
        // and is refused here.
        return widened is not null && parameter.IsPrimitive;
    }
}

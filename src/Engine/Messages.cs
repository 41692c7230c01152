using System.Collections.Concurrent;
using System.Reflection;

namespace Ironhaul.Engine;

/// <summary>Named messages: a method name called on every behaviour of one object ("ApplyDamage", "OnDead").</summary>
public sealed class Messages
{
    // A receiving method and its one parameter's type (null for none), found once per behaviour type and name.
    private readonly record struct Receiver(MethodInfo Method, Type? Parameter);

    private static readonly ConcurrentDictionary<(Type, string), Receiver[]> Cache = new();
    private readonly EngineRuntime runtime;

    // One-slot argument arrays, lent for one delivery (a receiver sending a message of its own takes another):
    // a hit is a message, and a new array per hit was garbage.
    private readonly Stack<object?[]> freeArguments = new();

    internal Messages(EngineRuntime runtime) => this.runtime = runtime;

    private object?[] RentArguments(object? argument)
    {
        var args = freeArguments.Count > 0 ? freeArguments.Pop() : new object?[1];
        args[0] = argument;
        return args;
    }

    internal void Send(SceneObject target, string method, object? argument, bool requireReceiver)
    {
        target.ThrowIfDestroyed();
        var watch = runtime.AllocationWatch;
        watch?.Enter(target, nameof(SceneObject.SendMessage));
        bool received = false;
        // Copy: a receiver may add or remove components. A rented buffer, as a message is sent per hit.
        var components = target.Components;
        int count = components.Count;
        var receivers = EngineRuntime.ComponentArrays.Rent(count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                receivers[i] = components[i];
            }

            for (int i = 0; i < count; i++)
            {
                if (receivers[i] is Behaviour b && !b.IsDestroyed && Deliver(b, method, argument))
                {
                    received = true;
                }
            }
        }
        finally
        {
            EngineRuntime.ComponentArrays.Return(receivers);
        }

        if (!received && requireReceiver)
        {
            runtime.Log.Error($"SendMessage {method} has no receiver on '{target.Name}'");
        }

        watch?.Exit();
    }

    /// <summary>Calls the first method of the behaviour that takes the message's argument; false when none does.</summary>
    private bool Deliver(Behaviour b, string method, object? argument)
    {
        foreach (var r in Cache.GetOrAdd((b.GetType(), method), static k => Find(k.Item1, k.Item2)))
        {
            object?[]? args;
            if (r.Parameter is null)
            {
                args = null;
            }
            else if (argument is null ? !r.Parameter.IsValueType : r.Parameter.IsInstanceOfType(argument))
            {
                args = RentArguments(argument);
            }
            else if (TryWiden(argument, r.Parameter, out object? widened))
            {
                args = RentArguments(widened);
            }
            else
            {
                continue;
            }

            runtime.AllocationWatch?.Enter(b, method);
            try
            {
                r.Method.Invoke(b, args);
            }
            catch (Exception e)
            {
                runtime.ReportException(b, method, e);
            }
            finally
            {
                if (args is not null)
                {
                    args[0] = null;
                    freeArguments.Push(args);
                }
            }

            runtime.AllocationWatch?.Exit();

            return true;
        }

        return false;
    }

    private static Receiver[] Find(Type type, string name) =>
        MethodLookup.FindAll(type, name).Select(m => new Receiver(m, m.GetParameters() is [var p, ..] ? p.ParameterType : null)).ToArray();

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
        return widened is not null && parameter.IsPrimitive;
    }
}

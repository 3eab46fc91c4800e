using System.Collections.Concurrent;
using System.Reflection;
using Strikeline.Engine.Scenes;
using Strikeline.Engine.Ui;

namespace Strikeline.Engine.Messaging;

/// <summary>
/// Calls a public operation by name: on a behaviour of the given type (on the binding's object, or the
/// first live one in creation order), or a static operation of the type. Operations take no argument
/// or one integer (or one flag, given as an integer).
/// </summary>
public static class OperationInvoker
{
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Methods = new();

    public static void Invoke(World world, OperationBinding binding)
    {
        var type = TypeRegistry.Find(binding.BehaviourType)
            ?? throw new OperationException($"unknown type '{binding.BehaviourType}'");
        object? target = null;
        if (binding.Target is { } obj)
        {
            foreach (var c in obj.Components)
                if (type.IsInstanceOfType(c)) { target = c; break; }
        }
        Invoke(world, type, binding.Operation, binding.Argument, target);
    }

    /// <summary>Calls the operation; throws <see cref="OperationException"/> with a clear reason when it cannot.</summary>
    public static object? Invoke(World world, Type type, string operation, int? argument, object? target = null)
    {
        bool withArgument = argument.HasValue;
        var method = FindMethod(type, operation, withArgument)
            ?? throw new OperationException(withArgument
                ? $"{type.Name} has no public operation {operation}(int)"
                : $"{type.Name} has no public operation {operation}()");
        if (!method.IsStatic)
        {
            target ??= world.FindBehaviour(type);
            if (target is null) throw new OperationException($"no active {type.Name} in the scene");
        }
        else
        {
            target = null;
        }
        object?[]? args = !withArgument ? null
            : method.GetParameters()[0].ParameterType == typeof(bool) ? [argument!.Value != 0]
            : [argument!.Value];
        try
        {
            return method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    private static MethodInfo? FindMethod(Type type, string name, bool withArgument) =>
        Methods.GetOrAdd((type, name, withArgument), static key =>
        {
            var (t, n, arg) = key;
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;
            if (!arg) return t.GetMethod(n, flags, Type.EmptyTypes);
            // A switch operation takes the integer as a flag: 0 is false, anything else true.
            return t.GetMethod(n, flags, [typeof(int)]) ?? t.GetMethod(n, flags, [typeof(bool)]);
        });
}

/// <summary>A call by name that cannot be made: the reason reads as one line.</summary>
public sealed class OperationException(string message) : Exception(message);

using System.Collections.Concurrent;
using System.Reflection;

namespace Quillora.Platform;

/// <summary>Finds and calls methods by their names: messages, timed calls, routines and animation events.</summary>
internal static class Messaging
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();
    // The type of a method's one parameter, or null when it takes none (asking the method makes a new array each time).
    private static readonly ConcurrentDictionary<MethodInfo, Type?> Parameters = new();

    public static MethodInfo? FindMethod(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var method in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (method.Name == key.Item2 && method.GetParameters().Length <= 1) return method;
                }
            }
            return null;
        });

    public static bool Send(GameObject target, string methodName, object? argument, bool requireReceiver)
    {
        var received = false;
        // A receiver may add or remove components: the message goes to those there when it was sent.
        using var components = SnapshotPool<Component>.ForThread.Take(target.ComponentList);
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed) continue;
            var method = FindMethod(component.GetType(), methodName);
            if (method is null) continue;
            Invoke(component, method, argument);
            received = true;
        }
        if (!received && requireReceiver)
            target.Core.LogError($"SendMessage {methodName} has no receiver on '{target.Path}'");
        return received;
    }

    public static object? Invoke(object instance, MethodInfo method, object? argument)
    {
        var parameter = Parameters.GetOrAdd(method, static m => m.GetParameters() is [var only] ? only.ParameterType : null);
        try
        {
            return parameter is null
                ? method.Invoke(instance, null)
                : method.Invoke(instance, [argument ?? DefaultOf(parameter)]);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }

    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}

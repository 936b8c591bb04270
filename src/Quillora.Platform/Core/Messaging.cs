using System.Collections.Concurrent;
using System.Reflection;

namespace Quillora.Platform;

/// <summary>Finds and calls methods by their names: messages, timed calls, routines and animation events.</summary>
internal static class Messaging
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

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
        foreach (var component in target.Components.ToArray())
        {
            if (component.IsDestroyed) continue;
            var method = FindMethod(component.GetType(), methodName);
            if (method is null) continue;
            Invoke(component, method, argument);
            received = true;
        }
        if (!received && requireReceiver)
            target.Engine.Log.Error($"SendMessage {methodName} has no receiver on '{target.Path}'");
        return received;
    }

    public static object? Invoke(object instance, MethodInfo method, object? argument)
    {
        var parameters = method.GetParameters();
        try
        {
            return parameters.Length == 0
                ? method.Invoke(instance, null)
                : method.Invoke(instance, new[] { argument ?? DefaultOf(parameters[0].ParameterType) });
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            throw;
        }
    }

    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;
}

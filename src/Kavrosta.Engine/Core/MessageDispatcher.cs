using System.Reflection;

namespace Kavrosta.Engine;

/// <summary>
/// Calls a method by name on every component of an object (with one argument or none). Lookups are
/// cached per type and name, per world: a world runs on one thread, so the cache needs no lock. An
/// object with no receiver gets a warning.
/// </summary>
internal sealed class MessageDispatcher
{
    // The parameter count is cached too: GetParameters copies its array on every call.
    private readonly Dictionary<(Type, string), (MethodInfo? Method, bool TakesArgument)> cache = new();
    private readonly Runtime runtime;
    private readonly object?[] oneArgument = new object?[1];

    public MessageDispatcher(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public void Send(SceneObject target, string methodName, object? argument)
    {
        bool received = false;
        var comps = target.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            var (method, takesArgument) = Find(c.GetType(), methodName);
            if (method == null)
            {
                continue;
            }

            received = true;
            try
            {
                if (!takesArgument)
                {
                    method.Invoke(c, null);
                }
                else
                {
                    oneArgument[0] = argument;
                    method.Invoke(c, oneArgument);
                    oneArgument[0] = null;
                }
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                runtime.Lifecycle.Fault(c, methodName, e.InnerException);
            }
            catch (ArgumentException e)
            {
                runtime.Log.Warning($"SendMessage {methodName} on '{target.Name}': {e.Message}");
            }
        }

        if (!received)
        {
            runtime.Log.Warning($"SendMessage {methodName} has no receiver on '{target.Name}'!");
        }
    }

    private (MethodInfo? Method, bool TakesArgument) Find(Type type, string name)
    {
        if (cache.TryGetValue((type, name), out var found))
        {
            return found;
        }

        MethodInfo? m = null;
        for (var t = type; t != null && m == null; t = t.BaseType)
        {
            foreach (var candidate in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (candidate.Name == name && candidate.GetParameters().Length <= 1)
                {
                    m = candidate;
                    break;
                }
            }
        }

        found = (m, m != null && m.GetParameters().Length == 1);
        cache[(type, name)] = found;
        return found;
    }
}

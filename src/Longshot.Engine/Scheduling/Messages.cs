/*
 * Turns a message name into delegate calls on the behaviours of an object, and optionally of its
 * ancestors or descendants. Send, SendUpwards and Broadcast differ in the objects they walk;
 * Deliver handles one object, getting a delegate from MethodCache for each behaviour and calling
 * it. The bool passed back means that a method was found, not that it ran without an exception,
 * and it decides whether a required receiver is reported as missing.
 */
namespace Longshot.Engine;

/// <summary>
/// Messages by method name: every behaviour on the receiving object that has a method of that name (public or
/// not) is called. With an argument, a one-parameter method that takes it is preferred, else a parameterless
/// one. A missing receiver is no error unless the sender requires one. Look-ups are cached per type and the
/// generic overloads pass the argument without boxing.
/// </summary>
internal static class Messages
{
    public static void Send(GameObject target, string name, SendMessageOptions options)
    {
        // Delivery stands first in the condition so that it happens whatever the options are.
        if (!Deliver(target, name) && options == SendMessageOptions.RequireReceiver) NoReceiver(target, name);
    }

    public static void Send<T>(GameObject target, string name, T arg, SendMessageOptions options)
    {
        if (!Deliver(target, name, arg) && options == SendMessageOptions.RequireReceiver) NoReceiver(target, name);
    }

    public static void SendUpwards(GameObject target, string name, SendMessageOptions options)
    {
        bool any = false;
        // The |= operator does not short-circuit, so ancestors are still called after one has
        // received the message. An inactive object is passed over by Deliver, but the walk
        // continues to its parent.
        for (Transform? t = target.Transform; t is not null; t = t.ParentInternal) any |= Deliver(t.GameObject, name);
        if (!any && options == SendMessageOptions.RequireReceiver) NoReceiver(target, name);
    }

    public static void SendUpwards<T>(GameObject target, string name, T arg, SendMessageOptions options)
    {
        bool any = false;
        for (Transform? t = target.Transform; t is not null; t = t.ParentInternal) any |= Deliver(t.GameObject, name, arg);
        if (!any && options == SendMessageOptions.RequireReceiver) NoReceiver(target, name);
    }

    public static void Broadcast(GameObject target, string name, SendMessageOptions options)
    {
        if (!BroadcastTo(target, name) && options == SendMessageOptions.RequireReceiver) NoReceiver(target, name);
    }

    public static void Broadcast<T>(GameObject target, string name, T arg, SendMessageOptions options)
    {
        if (!BroadcastTo(target, name, arg) && options == SendMessageOptions.RequireReceiver) NoReceiver(target, name);
    }

    private static bool BroadcastTo(GameObject go, string name)
    {
        // An inactive object ends its whole branch, so nothing below it is visited.
        if (!go.ActiveInHierarchy) return false;
        bool any = Deliver(go, name);
        var children = go.Transform.ChildList;
        // Depth first: an object receives the message before its children, and each child's
        // subtree is finished before the next child.
        for (int i = 0; i < children.Count; i++) any |= BroadcastTo(children[i].GameObject, name);
        return any;
    }

    private static bool BroadcastTo<T>(GameObject go, string name, T arg)
    {
        if (!go.ActiveInHierarchy) return false;
        bool any = Deliver(go, name, arg);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) any |= BroadcastTo(children[i].GameObject, name, arg);
        return any;
    }

    private static bool Deliver(GameObject go, string name)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        bool any = false;
        var list = go.ComponentList;
        // Count is read again on each turn, which keeps the index in range if a handler shortens
        // the list.
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.IsDestroyed) continue;
            var call = MethodCache.Parameterless(b.GetType(), name);
            if (call is null) continue;
            // Set before the call, so a receiver that throws still counts as a receiver.
            any = true;
            Run(call, b, name);
        }
        return any;
    }

    private static bool Deliver<T>(GameObject go, string name, T arg)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        bool any = false;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.IsDestroyed) continue;
            // The static type T selects the method, not the runtime type: a string sent as object
            // matches only a parameter of type object.
            var withArg = MethodCache.WithArgument<T>(b.GetType(), name);
            if (withArg is not null)
            {
                any = true;
                try { withArg(b, arg); }
                catch (Exception ex) { Log.Exception(ex, $"message {name} to {b.GetType().Name}"); }
                // A behaviour gets at most one call per message; the parameterless method is tried
                // only when no method accepts the argument.
                continue;
            }
            var call = MethodCache.Parameterless(b.GetType(), name);
            if (call is null) continue;
            any = true;
            Run(call, b, name);
        }
        return any;
    }

    /// <summary>
    /// Catches per call, so one failing behaviour does not keep the message from the remaining
    /// ones.
    /// </summary>
    private static void Run(Action<object> call, Behaviour b, string name)
    {
        try { call(b); }
        catch (Exception ex) { Log.Exception(ex, $"message {name} to {b.GetType().Name}"); }
    }

    /// <summary>
    /// Logged once for a whole walk, naming the object it started from.
    /// </summary>
    private static void NoReceiver(GameObject target, string name) =>
        Log.Error($"message \"{name}\" sent to {target.Name} has no receiver");
}

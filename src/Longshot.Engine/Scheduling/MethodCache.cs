/*
 * Maps a type and a method name to a compiled delegate, so that reflection is needed only on the
 * first look-up. Each shape of call has its own dictionary; on a miss the method is searched from
 * the type up through its bases, then wrapped in an expression tree that casts the target and
 * calls it. A failed search is stored as null, so repeated look-ups of an absent name are cheap
 * too. Entries are never removed.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Longshot.Engine;

/// <summary>
/// Finds methods by name on a type (public or not, inherited too) and compiles them once into delegates, so a
/// delayed call or a message costs a dictionary look-up and a delegate call, never an allocation.
/// </summary>
internal static class MethodCache
{
    /// <summary>
    /// Static is left out, so only instance methods are found; the compiled calls need a target.
    /// </summary>
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Action<object>?> NoArg = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<object, IEnumerator>?> Routine = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<object, object?, IEnumerator>?> RoutineArg = new();

    /// <summary>
    /// The lambda is static and works from the key, so a look-up creates no closure.
    /// </summary>
    public static Action<object>? Parameterless(Type type, string name) =>
        NoArg.GetOrAdd((type, name), static key => CompileNoArg(key.Item1, key.Item2));

    public static Func<object, IEnumerator>? RoutineMethod(Type type, string name) =>
        Routine.GetOrAdd((type, name), static key =>
        {
            var m = FindMethod(key.Item1, key.Item2, 0, typeof(IEnumerator));
            if (m is null) return null;
            var target = Expression.Parameter(typeof(object));
            var call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m);
            // The conversion allows methods declared with a more specific return type, such as a
            // generic IEnumerator.
            return Expression.Lambda<Func<object, IEnumerator>>(Expression.Convert(call, typeof(IEnumerator)), target)
                .Compile();
        });

    public static Func<object, object?, IEnumerator>? RoutineMethodWithArgument(Type type, string name) =>
        RoutineArg.GetOrAdd((type, name), static key =>
        {
            var m = FindMethod(key.Item1, key.Item2, 1, typeof(IEnumerator));
            if (m is null) return null;
            var target = Expression.Parameter(typeof(object));
            var arg = Expression.Parameter(typeof(object));
            var p = m.GetParameters()[0].ParameterType;
            // Only the parameter count was checked in the search, so the argument is cast when the
            // delegate runs. The type must fit: a boxed int for a float parameter throws
            // InvalidCastException.
            var call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m, Expression.Convert(arg, p));
            return Expression.Lambda<Func<object, object?, IEnumerator>>(
                Expression.Convert(call, typeof(IEnumerator)), target, arg).Compile();
        });

    /// <summary>A method with the name taking one argument that a <typeparamref name="T"/> can be passed to.</summary>
    public static Action<object, T>? WithArgument<T>(Type type, string name) => ArgCache<T>.Get(type, name);

    /// <summary>
    /// Returns the nearest match, starting at the type itself. A method with the right name but
    /// another parameter count or return type is passed over and the search goes on.
    /// </summary>
    internal static MethodInfo? FindMethod(Type type, string name, int parameterCount, Type? returnType = null)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            // Each level is searched on its own because reflection on a derived type does not
            // return the private methods of its bases.
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                // A generic definition cannot be called without type arguments.
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                if (m.GetParameters().Length != parameterCount) continue;
                if (returnType is not null && !returnType.IsAssignableFrom(m.ReturnType)) continue;
                return m;
            }
        }
        return null;
    }

    private static Action<object>? CompileNoArg(Type type, string name)
    {
        var m = FindMethod(type, name, 0);
        if (m is null) return null;
        var target = Expression.Parameter(typeof(object));
        var call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m);
        // The return type was not restricted; a value returned by the method is discarded by the
        // Action.
        return Expression.Lambda<Action<object>>(call, target).Compile();
    }

    /// <summary>
    /// Each T gets its own dictionary, so the key needs only type and name and the delegate can
    /// take the argument as T, not as object.
    /// </summary>
    private static class ArgCache<T>
    {
        private static readonly ConcurrentDictionary<(Type, string), Action<object, T>?> Cache = new();

        public static Action<object, T>? Get(Type type, string name) =>
            Cache.GetOrAdd((type, name), static key => Compile(key.Item1, key.Item2));

        private static Action<object, T>? Compile(Type type, string name)
        {
            // The nearest type wins over the closest parameter match: for an int, a derived method
            // taking float is chosen before a base method taking int. Within one type, the first
            // fit in reflection order is used.
            for (var t = type; t is not null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (ps.Length != 1) continue;
                    var p = ps[0].ParameterType;
                    if (!p.IsAssignableFrom(typeof(T)) && !IsNumericWidening(typeof(T), p)) continue;
                    var target = Expression.Parameter(typeof(object));
                    var arg = Expression.Parameter(typeof(T));
                    // Widens a number or casts to a base type or interface; a value type passed to
                    // an object parameter is boxed here.
                    Expression argExpr = p == typeof(T) ? arg : Expression.Convert(arg, p);
                    var call = Expression.Call(Expression.Convert(target, m.DeclaringType!), m, argExpr);
                    return Expression.Lambda<Action<object, T>>(call, target, arg).Compile();
                }
            }
            return null;
        }

        /// <summary>
        /// IsAssignableFrom is false between different numeric types, so these pairs are listed by
        /// hand: an int 5 can reach a float parameter as 5.0. Pairs not listed, such as short to
        /// int or double to float, do not match.
        /// </summary>
        private static bool IsNumericWidening(Type from, Type to) =>
            (from == typeof(int) && (to == typeof(float) || to == typeof(double) || to == typeof(long))) ||
            (from == typeof(float) && to == typeof(double));
    }
}

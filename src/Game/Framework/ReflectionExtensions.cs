/*
 * Reads fields and properties, calls methods and builds objects by name, whether public or not.
 * Overloads on Type reach static members; those on object start from the runtime class and reach
 * instance members. Fields and properties go through the recursive lookups, methods and
 * constructors through one direct query, and a failed lookup throws the exception that Missing
 * builds.
 */
using System.Reflection;

namespace Orvel;

/// <summary>Lookups by name over a class and its bases: fields, properties, methods and constructors.</summary>
public static class ReflectionExtensions
{
    private const BindingFlags AnyAccess = BindingFlags.Public | BindingFlags.NonPublic;

    public static object? FetchField(this Type type, string name) =>
        (GetFieldRecursive(type, name, BindingFlags.Static) ?? throw Missing("field", type, name)).GetValue(null);

    public static object? FetchField(this object obj, string name) =>
        (GetFieldRecursive(obj.GetType(), name, BindingFlags.Instance) ?? throw Missing("field", obj.GetType(), name)).GetValue(obj);

    public static object? FetchProperty(this Type type, string name) =>
        (GetPropertyRecursive(type, name, BindingFlags.Static) ?? throw Missing("property", type, name)).GetValue(null);

    public static object? FetchProperty(this object obj, string name) =>
        (GetPropertyRecursive(obj.GetType(), name, BindingFlags.Instance) ?? throw Missing("property", obj.GetType(), name)).GetValue(obj);

    /// <summary>
    /// The arguments do not choose between overloads: a name shared by methods with different
    /// parameters throws AmbiguousMatchException. An exception from the called method arrives
    /// wrapped in TargetInvocationException.
    /// </summary>
    public static object? CallMethod(this Type type, string name, object?[] args) =>
        (type.GetMethod(name, AnyAccess | BindingFlags.Static) ?? throw Missing("method", type, name)).Invoke(null, args);

    public static object? CallMethod(this object obj, string name, object?[] args) =>
        (obj.GetType().GetMethod(name, AnyAccess | BindingFlags.Instance) ?? throw Missing("method", obj.GetType(), name)).Invoke(obj, args);

    /// <summary>Builds an object with the constructor whose parameter types are the classes of the arguments, in order.</summary>
    public static object CreateInstance(this Type type, object[] args)
    {
        var types = new Type[args.Length];
        // A null argument has no class and fails here; pass the types through the other overload
        // instead.
        for (int i = 0; i < args.Length; i++) types[i] = args[i].GetType();
        return CreateInstance(type, types, args);
    }

    public static object CreateInstance(this Type type, Type[] parameterTypes, object?[] args)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | AnyAccess, parameterTypes)
            ?? throw Missing("constructor", type, "(" + string.Join(", ", parameterTypes.Select(static t => t.Name)) + ")");
        return ctor.Invoke(args);
    }

    /// <summary>The first field of this name declared by the class itself, then by each base up the chain.</summary>
    public static FieldInfo? GetFieldRecursive(this Type type, string name, BindingFlags scope)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            // DeclaredOnly asks one level at a time, because a query on a derived class leaves out
            // its bases' private fields. With B deriving from A and a private field in A, B gives
            // null and the next pass finds it.
            var f = t.GetField(name, scope | AnyAccess | BindingFlags.DeclaredOnly);
            if (f is not null) return f;
        }
        return null;
    }

    public static PropertyInfo? GetPropertyRecursive(this Type type, string name, BindingFlags scope)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            // Stopping at the nearest level lets a property redeclared with another type hide its
            // base's instead of being ambiguous.
            var p = t.GetProperty(name, scope | AnyAccess | BindingFlags.DeclaredOnly);
            if (p is not null) return p;
        }
        return null;
    }

    /// <summary>
    /// Returned rather than thrown, so callers can write it after "?? throw" within one expression.
    /// </summary>
    private static MissingMemberException Missing(string kind, Type type, string name) =>
        new($"No {kind} '{name}' on {type.FullName} or its bases.");
}

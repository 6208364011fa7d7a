using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine.Java;

namespace DesktopDevice.JavaClasses;

/// <summary>
/// Methods of one Java class or object by name, each a typed delegate. A call is matched as a Java virtual machine
/// would: same name, same number of arguments, and each argument of the parameter's exact boxed type (an int is
/// no long); null fits any reference parameter. No match, or a body that fails, is the bridge's exception.
/// </summary>
public sealed class JavaMethods(string owner)
{
    private readonly Dictionary<string, List<Delegate>> _byName = new(StringComparer.Ordinal);

    /// <summary>Adds an overload of <paramref name="name"/>; its delegate's parameters are the Java parameter types.</summary>
    public JavaMethods Add(string name, Delegate body)
    {
        if (!_byName.TryGetValue(name, out var overloads)) _byName[name] = overloads = [];
        overloads.Add(body);
        return this;
    }

    public bool Has(string name) => _byName.ContainsKey(name);

    /// <summary>Runs the overload that fits the arguments; returns its result (null for void) and whether it has one.</summary>
    public (object? Result, bool IsVoid) Invoke(string name, object?[] args)
    {
        if (!_byName.TryGetValue(name, out var overloads))
            throw new JavaException($"java.lang.NoSuchMethodError: {owner}.{name}");
        var body = overloads.FirstOrDefault(d => Fits(d.Method.GetParameters(), args))
            ?? throw new JavaException($"java.lang.NoSuchMethodError: {owner}.{name}({Describe(args)})");
        try
        {
            return (body.DynamicInvoke(args), body.Method.ReturnType == typeof(void));
        }
        catch (TargetInvocationException e) when (e.InnerException is JavaException inner)
        {
            ExceptionDispatchInfo.Capture(inner).Throw();
            throw;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new JavaException($"java.lang.RuntimeException: {owner}.{name}: {e.InnerException.Message}", e.InnerException);
        }
    }

    /// <summary>Converts a call's result to the type the caller asked for, as the bridge's typed calls do.</summary>
    public static T Convert<T>(string owner, string name, (object? Result, bool IsVoid) call)
    {
        if (call.IsVoid) throw new JavaException($"{owner}.{name} returns void, not {typeof(T).Name}.");
        if (call.Result is T typed) return typed;
        if (call.Result is null && default(T) is null) return default!;
        throw new JavaException($"{owner}.{name} returned {call.Result?.GetType().Name ?? "null"} where {typeof(T).Name} was expected.");
    }

    private static bool Fits(ParameterInfo[] parameters, object?[] args)
    {
        if (parameters.Length != args.Length) return false;
        for (int i = 0; i < args.Length; i++)
        {
            var type = parameters[i].ParameterType;
            if (args[i] is null)
            {
                if (type.IsValueType) return false;
            }
            else if (type.IsValueType ? args[i]!.GetType() != type : !type.IsInstanceOfType(args[i]))
            {
                return false;
            }
        }
        return true;
    }

    private static string Describe(object?[] args) => string.Join(", ", args.Select(a => a?.GetType().Name ?? "null"));
}

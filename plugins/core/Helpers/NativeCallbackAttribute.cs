/// <summary>Marks a static method that native code calls back; it has no behaviour of its own.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class NativeCallbackAttribute : Attribute
{
    /// <param name="type">The delegate type of the callback; documentation only, it is not kept.</param>
    public NativeCallbackAttribute(Type type) => _ = type;
}

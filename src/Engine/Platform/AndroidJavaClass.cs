namespace Ostrel.Engine.Platform;

/// <summary>A Java class reached through the <see cref="AndroidBridge"/>, for its static methods and fields.</summary>
public sealed class AndroidJavaClass
{
    private readonly AndroidBridge _bridge;

    internal AndroidJavaClass(AndroidBridge bridge, string className)
    {
        _bridge = bridge;
        ClassName = className;
    }

    /// <summary>The fully qualified class name, e.g. <c>android.net.Uri</c>.</summary>
    public string ClassName { get; }

    /// <summary>Calls a static method that returns nothing the caller needs.</summary>
    public void CallStatic(string method, params object?[] args) => _bridge.CallStatic(ClassName, method, args, returnsObject: false);

    /// <summary>Calls a static method for its result; an object result is a new object of this class (a factory such as <c>parse</c>).</summary>
    public T CallStatic<T>(string method, params object?[] args)
    {
        var result = _bridge.CallStatic(ClassName, method, args, typeof(T) == typeof(AndroidJavaObject));
        return result is T typed ? typed : default!;
    }

    /// <summary>Reads a static field whose value the bridge knows (see <see cref="AndroidBridge.DefineStatic"/>).</summary>
    public T GetStatic<T>(string fieldName) => _bridge.GetStatic<T>(ClassName, fieldName);

    public override string ToString() => ClassName;
}

namespace Ostrel.Engine.Platform;

/// <summary>A Java object made through the <see cref="AndroidBridge"/>; its calls are recorded, not run.</summary>
public sealed class AndroidJavaObject
{
    private readonly AndroidBridge _bridge;

    internal AndroidJavaObject(AndroidBridge bridge, string className, int id)
    {
        _bridge = bridge;
        ClassName = className;
        var dot = className.LastIndexOf('.');
        Handle = $"{className[(dot + 1)..]}#{id}";
    }

    /// <summary>The object's Java class, e.g. <c>android.content.Intent</c>.</summary>
    public string ClassName { get; }

    /// <summary>How the object appears in recorded calls: short class name and a number, e.g. <c>Intent#1</c>.</summary>
    public string Handle { get; }

    /// <summary>Calls a method that returns nothing the caller needs.</summary>
    public void Call(string method, params object?[] args) => _bridge.RecordInstanceCall(this, method, args);

    /// <summary>Calls a method for its result: an object result is a fresh <c>java.lang.Object</c>, any other the type's default.</summary>
    public T Call<T>(string method, params object?[] args)
    {
        if (typeof(T) == typeof(AndroidJavaObject))
        {
            var result = _bridge.NewResultObject();
            _bridge.RecordInstanceCall(this, method, args, result);
            return (T)(object)result;
        }
        _bridge.RecordInstanceCall(this, method, args);
        return default!;
    }

    public override string ToString() => Handle;
}

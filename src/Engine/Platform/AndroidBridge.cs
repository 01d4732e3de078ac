using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Ostrel.Engine.Core;

namespace Ostrel.Engine.Platform;

/// <summary>
/// Stand-in for the bridge to Android's Java classes. There is no Java here: every object made, method called
/// and static field read is written as one readable line to <see cref="Calls"/> (and the log), in order.
/// </summary>
public sealed class AndroidBridge
{
    /// <summary>The engine's player class on Android; its static field <see cref="CurrentActivityField"/> is the host activity.</summary>
    public const string PlayerClassName = "com.ostrel.engine.GamePlayer";

    /// <summary>Static field of <see cref="PlayerClassName"/> holding the activity that hosts the game.</summary>
    public const string CurrentActivityField = "currentActivity";

    /// <summary>Class of the host activity object.</summary>
    public const string ActivityClassName = "com.ostrel.engine.GameActivity";

    private readonly LogSink _log;
    private readonly List<string> _calls = new();
    private readonly Dictionary<(string Class, string Field), object?> _statics = new();
    private int _nextId = 1;

    /// <summary>Creates the bridge of one world, knowing the host activity and the intent actions the game reads.</summary>
    public AndroidBridge(LogSink log)
    {
        _log = log;
        CurrentActivity = new AndroidJavaObject(this, ActivityClassName, 0);
        DefineStatic(PlayerClassName, CurrentActivityField, CurrentActivity);
        DefineStatic("android.content.Intent", "ACTION_EDIT", "android.intent.action.EDIT");
        DefineStatic("android.content.Intent", "ACTION_VIEW", "android.intent.action.VIEW");
    }

    /// <summary>Every call made through the bridge, oldest first, e.g. <c>Intent#1.setPackage("com.example")</c>.</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The activity that hosts the game, also reachable as the player class's static field.</summary>
    public AndroidJavaObject CurrentActivity { get; }

    /// <summary>Constructs an object of <paramref name="className"/> with the given constructor arguments.</summary>
    public AndroidJavaObject NewObject(string className, params object?[] args)
    {
        var created = new AndroidJavaObject(this, className, _nextId++);
        Record(new StringBuilder("new ").Append(className), args, created);
        return created;
    }

    /// <summary>A handle on <paramref name="className"/> for its static members (looking a class up is not recorded).</summary>
    public AndroidJavaClass Class(string className) => new(this, className);

    /// <summary>Gives a static field the value that <see cref="AndroidJavaClass.GetStatic{T}"/> returns.</summary>
    public void DefineStatic(string className, string fieldName, object? value) => _statics[(className, fieldName)] = value;

    internal void RecordInstanceCall(AndroidJavaObject target, string method, object?[] args, object? result = null)
    {
        Record(new StringBuilder(target.Handle).Append('.').Append(method), args, result);
    }

    internal AndroidJavaObject? CallStatic(string className, string method, object?[] args, bool returnsObject)
    {
        // A static method that returns an object is taken as a factory of its own class (Uri.parse, for one).
        var result = returnsObject ? new AndroidJavaObject(this, className, _nextId++) : null;
        Record(new StringBuilder(className).Append('.').Append(method), args, result);
        return result;
    }

    internal AndroidJavaObject NewResultObject() => new(this, "java.lang.Object", _nextId++);

    internal T GetStatic<T>(string className, string fieldName)
    {
        var line = new StringBuilder(className).Append('.').Append(fieldName).Append(" -> ");
        if (!_statics.TryGetValue((className, fieldName), out var value))
        {
            line.Append("unknown");
            Add(line.ToString());
            _log.Warning($"android: no static field {className}.{fieldName} in this stand-in");
            return default!;
        }
        AppendValue(line, value);
        Add(line.ToString());
        if (value is T typed) return typed;
        if (value is not null) _log.Warning($"android: static field {className}.{fieldName} is not a {typeof(T).Name}");
        return default!;
    }

    private void Record(StringBuilder line, object?[] args, object? result)
    {
        line.Append('(');
        for (var i = 0; i < args.Length; i++)
        {
            if (i > 0) line.Append(", ");
            AppendValue(line, args[i]);
        }
        line.Append(')');
        if (result is not null) AppendValue(line.Append(" -> "), result);
        Add(line.ToString());
    }

    private void Add(string line)
    {
        _calls.Add(line);
        _log.Info($"android: {line}");
    }

    private static void AppendValue(StringBuilder line, object? value)
    {
        switch (value)
        {
            case null:
                line.Append("null");
                break;
            case string text:
                TextQuote.Append(line, text);
                break;
            case bool flag:
                line.Append(flag ? "true" : "false");
                break;
            case AndroidJavaObject obj:
                line.Append(obj.Handle);
                break;
            case AndroidJavaClass cls:
                line.Append(cls.ClassName);
                break;
            case IFormattable formattable:
                line.Append(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                line.Append(value);
                break;
        }
    }
}

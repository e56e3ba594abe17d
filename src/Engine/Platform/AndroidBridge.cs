namespace PottyPaths.Engine;

/// <summary>
/// The way game code reaches the Android side's Java classes: open a class by its full name, then
/// call its static methods by name. A phone build puts the platform's own bridge here; the desktop
/// puts its stand-ins. Nothing is set by default: code that needs the bridge must cope without one.
/// </summary>
public interface IAndroidBridge
{
    /// <summary>Throws <see cref="AndroidClassNotFoundException"/> when there is no such class.</summary>
    IAndroidClass Open(string className);
}

/// <summary>A handle to one Android-side class. A missing method throws <see cref="AndroidMethodNotFoundException"/>.</summary>
public interface IAndroidClass
{
    string ClassName { get; }
    void CallStatic(string method, params object?[] args);
    T CallStatic<T>(string method, params object?[] args);
}

public sealed class AndroidClassNotFoundException(string className)
    : Exception("java.lang.ClassNotFoundException: " + className)
{
    public string ClassName { get; } = className;
}

public sealed class AndroidMethodNotFoundException(string className, string method)
    : Exception("java.lang.NoSuchMethodError: no static method \"" + method + "\" in class " + className)
{
    public string ClassName { get; } = className;
    public string Method { get; } = method;
}

public static class AndroidBridge
{
    static readonly ThreadOverride<IAndroidBridge?> Value = new(null);

    /// <summary>The bridge of this run; null when the game does not run on Android.</summary>
    public static IAndroidBridge? Current => Value.Value;

    public static void SetForProcess(IAndroidBridge? bridge) => Value.SetForProcess(bridge);

    /// <summary>For tests running side by side: this thread sees <paramref name="bridge"/> until disposed.</summary>
    public static IDisposable UseForThisThread(IAndroidBridge? bridge) => Value.UseForThisThread(bridge);

    /// <summary>Opens a class through the current bridge; with no bridge at all, the class is not found either.</summary>
    public static IAndroidClass Open(string className) =>
        (Current ?? throw new AndroidClassNotFoundException(className)).Open(className);
}

/// <summary>
/// A bridge made of classes registered by name, each a table of static methods: what the desktop's
/// stand-ins are built from.
/// </summary>
public sealed class RegisteredAndroidBridge : IAndroidBridge
{
    readonly Dictionary<string, IAndroidClass> _classes = new(StringComparer.Ordinal);

    public RegisteredAndroidBridge Register(IAndroidClass androidClass)
    {
        _classes[androidClass.ClassName] = androidClass;
        return this;
    }

    public bool Remove(string className) => _classes.Remove(className);

    public IAndroidClass Open(string className) =>
        _classes.TryGetValue(className, out var found) ? found : throw new AndroidClassNotFoundException(className);
}

/// <summary>An Android-side class written in C#: static methods by name, each taking the call's arguments.</summary>
public class AndroidMethodTable(string className) : IAndroidClass
{
    readonly Dictionary<string, Func<object?[], object?>> _methods = new(StringComparer.Ordinal);

    public string ClassName { get; } = className;

    public AndroidMethodTable Method(string name, Func<object?[], object?> body)
    {
        _methods[name] = body;
        return this;
    }

    public AndroidMethodTable Method(string name, Action<object?[]> body) =>
        Method(name, args => { body(args); return null; });

    public void CallStatic(string method, params object?[] args) => Find(method)(args ?? []);

    public T CallStatic<T>(string method, params object?[] args)
    {
        var result = Find(method)(args ?? []);
        if (result is T typed) return typed;
        if (result == null && default(T) == null) return default!;
        throw new InvalidCastException("static method \"" + method + "\" of " + ClassName + " returned "
            + (result?.GetType().Name ?? "null") + ", not " + typeof(T).Name);
    }

    Func<object?[], object?> Find(string method) =>
        _methods.TryGetValue(method, out var body) ? body : throw new AndroidMethodNotFoundException(ClassName, method);
}

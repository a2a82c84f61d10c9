namespace IronLine.Engine.Platform.Native;

/// <summary>
/// A device plug-in reached the way a phone reaches its Java library: classes opened by name, static and instance
/// methods called by name with boxed arguments, and proxies that let the plug-in call back into the game.
/// </summary>
public interface INativePlugin
{
    /// <summary>The class of that full name, or null when the plug-in has none.</summary>
    INativeClass? FindClass(string className);

    /// <summary>A new object of the class of that full name built with <paramref name="args"/>, or null when the class is unknown.</summary>
    INativeObject? NewObject(string className, params object?[] args);

    /// <summary>An object implementing the plug-in's interface <paramref name="interfaceName"/> whose calls go to <paramref name="callback"/>.</summary>
    INativeObject CreateProxy(string interfaceName, INativeCallback callback);
}

/// <summary>A class of the plug-in: its static methods.</summary>
public interface INativeClass
{
    /// <summary>Full name the class was opened by.</summary>
    string Name { get; }

    /// <summary>Calls the static method <paramref name="method"/>; the result is null, a text, a boxed number or bool, or an <see cref="INativeObject"/>.</summary>
    object? CallStatic(string method, params object?[] args);
}

/// <summary>An object of the plug-in: its instance methods.</summary>
public interface INativeObject
{
    /// <summary>Calls the instance method <paramref name="method"/>; the result is as for <see cref="INativeClass.CallStatic"/>.</summary>
    object? Call(string method, params object?[] args);
}

/// <summary>The two calls the plug-in makes back into the game: a numbered answer and a named event, both with text content.</summary>
public interface INativeCallback
{
    /// <summary>The answer to the call that was given callback id <paramref name="id"/>.</summary>
    void onCallback(int id, string content);

    /// <summary>A named event the plug-in raises on its own.</summary>
    void onEvent(string evt, string content);
}

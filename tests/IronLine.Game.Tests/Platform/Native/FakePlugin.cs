/*
 * Plays the native side of the bridge so that NativeModule can run without a device. The game
 * finds the AppActivity class, learns the bridge's class name from it, asks that class for a
 * method name per operation id, and obtains the bridge object from fn0. Calls on that object are
 * translated back to operation names, recorded in Calls and answered from Results. The callback
 * handed over by setCallback is kept in Callback, through which a test answers or raises events as
 * a plug-in would.
 */
using IronLine.Engine.Platform.Native;
using IronLine.Game.Platform.Native;

namespace IronLine.Game.Tests.Platform.Native;

/// <summary>A plug-in that records every bridge call by operation name and answers only what a test scripts.</summary>
internal sealed class FakePlugin : INativePlugin
{
    public const string BridgeName = "test.Bridge", CallbackName = "test.Callback";

    private readonly Bridge _bridge;

    public FakePlugin() => _bridge = new Bridge(this);

    /// <summary>(operation, arguments, thread) of every instance call, in order.</summary>
    public List<(string Op, object?[] Args)> Calls { get; } = new();

    /// <summary>Scripted results by operation name.</summary>
    public Dictionary<string, object?> Results { get; } = new();

    /// <summary>The proxy target handed over by setCallback.</summary>
    public INativeCallback? Callback { get; private set; }

    /// <summary>
    /// Counts failed lookups too, so an unchanged count proves that the game did not search again.
    /// </summary>
    public int ClassLookups { get; private set; }

    /// <summary>
    /// Returns a new list in call order; calls made afterwards do not appear in it.
    /// </summary>
    public List<(string Op, object?[] Args)> CallsOf(string op) => Calls.FindAll(c => c.Op == op);

    public INativeClass? FindClass(string className)
    {
        ClassLookups++;
        // Names are handed out by number: 2 gives the bridge's class here and 3 gives the callback
        // interface in the class below. Other numbers give null, and a method outside the script
        // throws, so an unexpected call fails the test.
        if (className == NativeModule.PackageId + ".AppActivity")
            return new Static(className, (m, a) => m switch { "loadAll" => null, "getV" => (int)a[0]! == 2 ? BridgeName : null, _ => throw new MissingMethodException(m) });
        // The bridge object comes from "fn0" because 0 is the id of the operation "ins" in the
        // function table.
        if (className == BridgeName)
            return new Static(className, (m, a) => m switch
            {
                // Method names deliberately differ from the operation names: the game must ask for them.
                "getFunc" => "fn" + (int)a[0]!,
                "fn0" => _bridge,
                "getV" => (int)a[0]! == 3 ? CallbackName : null,
                _ => throw new MissingMethodException(m),
            });
        return null;
    }

    /// <summary>
    /// Only a HashMap can be made, with its capacity as first argument; other class names give
    /// null.
    /// </summary>
    public INativeObject? NewObject(string className, params object?[] args) =>
        className == "java.util.HashMap" ? new MapObject((int)args[0]!) : null;

    public INativeObject CreateProxy(string interfaceName, INativeCallback callback)
    {
        // The name must be the one this fake handed out, which proves that the game asked for it
        // instead of assuming it.
        Assert.Equal(CallbackName, interfaceName);
        return new ProxyObject(callback);
    }

    /// <summary>
    /// Reverses getFunc: "fn13" gives 13, which the table lists as "order". The search can stop at
    /// the first match because the ids are distinct.
    /// </summary>
    private static string OpOf(string method)
    {
        int id = int.Parse(method.AsSpan(2));
        foreach (var (name, value) in NativeModule.funcIdMap) if (value == id) return name;
        throw new InvalidOperationException("no operation for " + method);
    }

    private sealed class Static(string name, Func<string, object?[], object?> call) : INativeClass
    {
        public string Name => name;
        public object? CallStatic(string method, params object?[] args) => call(method, args);
    }

    /// <summary>
    /// Records the call before anything else, then returns the scripted result, or null when the
    /// test scripted none for that operation.
    /// </summary>
    private sealed class Bridge(FakePlugin owner) : INativeObject
    {
        public object? Call(string method, params object?[] args)
        {
            string op = OpOf(method);
            owner.Calls.Add((op, args));
            if (op == "setCallback") owner.Callback = ((ProxyObject)args[0]!).Target;
            return owner.Results.GetValueOrDefault(op);
        }
    }

    /// <summary>
    /// Wraps the game's callback so that it can be passed as a native object and unwrapped again
    /// when setCallback arrives.
    /// </summary>
    internal sealed class ProxyObject(INativeCallback target) : INativeObject
    {
        public INativeCallback Target => target;
        public object? Call(string method, params object?[] args) => null;
    }

    /// <summary>
    /// Keeps the pairs in the order they were put, so a test can compare order, values and value
    /// types; a call other than put fails.
    /// </summary>
    internal sealed class MapObject(int capacity) : INativeObject
    {
        public int Capacity => capacity;
        public List<(object? Key, object? Value)> Puts { get; } = new();
        public object? Call(string method, params object?[] args)
        {
            Assert.Equal("put", method);
            Puts.Add((args[0], args[1]));
            return null;
        }
    }
}

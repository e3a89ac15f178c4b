using System.Reflection;
using OrvoLib;

namespace Tessaro.Tests.App;

/// <summary>
/// A native host that keeps every call made on it, in order, and passes it on to the host it wraps: what a
/// test needs to see which calls the game made, without the real host keeping a list for the whole run.
/// </summary>
public class RecordingHost : DispatchProxy
{
    private INativeHost inner = null!;

    public List<NativeCall> Calls { get; } = [];

    /// <summary>Wraps <paramref name="host"/>; <paramref name="recorder"/> is where the calls are seen.</summary>
    public static INativeHost Wrap(INativeHost host, out RecordingHost recorder)
    {
        var proxy = Create<INativeHost, RecordingHost>();
        recorder = (RecordingHost)(object)proxy;
        recorder.inner = host;
        return proxy;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);
        Calls.Add(new NativeCall(targetMethod.Name, args ?? []));
        try
        {
            return targetMethod.Invoke(inner, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}

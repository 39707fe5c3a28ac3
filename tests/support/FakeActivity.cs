using Motor;
using Motor.Devices;

namespace TestSupport;

/// <summary>A Java side that writes down its calls as "Method(a, b)" and answers what the test has told it to.</summary>
public sealed class FakeActivity : IActivity
{
    public List<string> Calls { get; } = [];

    /// <summary>By the whole call, or else by the method's name. An exception is thrown rather than returned.</summary>
    public Dictionary<string, object> Answers { get; } = [];

    /// <summary>For a test engine's <c>configure</c>.</summary>
    public EngineOptions Attach(EngineOptions options) => options with { Devices = options.Devices with { Activity = this } };

    public object? Call(string method, object?[] arguments)
    {
        string call = $"{method}({string.Join(", ", arguments)})";
        Calls.Add(call);
        object? answer = Answers.GetValueOrDefault(call) ?? Answers.GetValueOrDefault(method);
        return answer is Exception failure ? throw failure : answer;
    }

    public object? CallStatic(string className, string method, object?[] arguments) => Call(method, arguments);

    public bool OpenAddress(Uri address) => Call(nameof(OpenAddress), [address.AbsoluteUri]) is not false;
}

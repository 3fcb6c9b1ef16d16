namespace TriShelf.Game.Ads;

/// <summary>One parameter of an analytics event: a name with a text or a floating-point value.</summary>
public readonly record struct AnalyticsParameter(string name, string? text, double? number)
{
    public static AnalyticsParameter Text(string name, string? value) => new(name, value, null);
    public static AnalyticsParameter Number(string name, double value) => new(name, null, value);
}

/// <summary>The analytics layer: named events with parameters.</summary>
public interface IAnalyticsSdk
{
    void LogEvent(string name, string parameterName, string? value);
    void LogEvent(string name, string parameterName, long value);
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

/// <summary>The attribution layer: started once with the developer key (a secret) and the app id.</summary>
public interface IAttributionSdk
{
    void Init(string devKey, string appId);
    void Start();
    void SendEvent(string name, IReadOnlyDictionary<string, string?> values);
}

/// <summary>Layers that drop every event (before the host connects real ones).</summary>
public sealed class NullAnalytics : IAnalyticsSdk, IAttributionSdk
{
    public static readonly NullAnalytics instance = new();
    public void LogEvent(string name, string parameterName, string? value) { }
    public void LogEvent(string name, string parameterName, long value) { }
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) { }
    public void Init(string devKey, string appId) { }
    public void Start() { }
    public void SendEvent(string name, IReadOnlyDictionary<string, string?> values) { }
}

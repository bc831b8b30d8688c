namespace Zembra.Engine.Devices;

/// <summary>The client of an analytics service.</summary>
public interface IAnalytics
{
    void EnableCollection();

    /// <summary>Reports an event whose parameter values are texts or floating-point numbers.</summary>
    void LogEvent(string name, params (string Name, object Value)[] parameters);
}

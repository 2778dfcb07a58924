/*
 * Accepts analytics events and user properties and discards them, since both method bodies are
 * empty.
 */
using PondArena.Engine;

namespace PondArena.Game;

/// <summary>Analytics events and user properties.</summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    public void UserProperty(string name, string value, string location) { }

    public void LogEvent(string name, params (string Name, object Value)[] parameters) { }
}

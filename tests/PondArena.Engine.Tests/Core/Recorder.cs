/*
 * Turns lifecycle calls into text entries that tests compare with an expected list. The overrides
 * go through Note, so list order is call order.
 */
namespace PondArena.Engine.Tests.Core;

/// <summary>Writes every lifecycle callback it receives into a shared journal.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Each recorder starts with its own list; assign one list to several to see their order.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Tag { get; set; } = "r";

    private void Note(string what) => Journal.Add($"{Tag}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

using Ludo.Runtime.Scene;

namespace Ludo.Runtime.Tests.Support;

/// <summary>
/// A component that writes each lifecycle call as "Name.Call" to a shared log and can run test
/// code at each of them.
/// </summary>
internal sealed class Probe(string name, List<string>? log = null) : Component
{
    public string Name { get; } = name;

    public List<string> Log { get; } = log ?? [];

    public Action<Probe>? OnAwake { get; set; }

    public Action<Probe>? OnEnabled { get; set; }

    public Action<Probe>? OnStart { get; set; }

    public Action<Probe>? OnUpdate { get; set; }

    public Action<Probe>? OnDisabled { get; set; }

    public Action<Probe>? OnDestroyed { get; set; }

    /// <summary>Something the builder sets after creating the component, to see when it is in place.</summary>
    public object? Reference { get; set; }

    public int Updates { get; private set; }

    public int Count(string call) => Log.Count(l => l == Name + "." + call);

    protected internal override void Awake() => Record("Awake", OnAwake);

    protected internal override void OnEnable() => Record("OnEnable", OnEnabled);

    protected internal override void Start() => Record("Start", OnStart);

    protected internal override void Update()
    {
        Updates++;
        Record("Update", OnUpdate);
    }

    protected internal override void OnDisable() => Record("OnDisable", OnDisabled);

    protected internal override void OnDestroy() => Record("OnDestroy", OnDestroyed);

    private void Record(string call, Action<Probe>? action)
    {
        Log.Add(Name + "." + call);
        action?.Invoke(this);
    }
}

using System.Runtime.CompilerServices;
using Zelvane.Platform.Core;

namespace Zelvane.Platform.Animation;

/// <summary>
/// An object's animation state: named bool and float parameters, and per layer the state it is in, how long it
/// has been in it and any cross-fade under way. It holds no poses itself: after it has advanced its layers each
/// frame (late, once every script has set its parameters) it hands over to its <see cref="PoseDriver"/>, which poses
/// the object. Parameter and state names are told apart by <see cref="StringToHash"/>; scripts that set a parameter
/// every frame can hash its name once and use the overloads that take the hash.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Layers an animator has.</summary>
    public const int LayerCount = 4;

    /// <summary>The length a state has until one is given, seconds.</summary>
    public const float DefaultStateLength = 1f;

    private readonly Dictionary<int, int> slots = new();
    private readonly Dictionary<int, float> lengths = new();
    // The layers in the animator itself (it is read every frame), and how many from the first have ever had a state:
    // the ones above have nothing to advance.
    private Layers layers;
    private int layersInUse;
    private string[] names = new string[8];
    private AnimatorParameterType[] types = new AnimatorParameterType[8];
    // The first parameters' values in the animator itself (a figure reads four of them every frame), the rest in an
    // array grown as they are made.
    private const int KeptValues = 8;
    private Values firstValues;
    private float[] moreValues = [];
    private int parameterCount;
    private float speed = 1f;

    /// <summary>Poses the object each frame; null until the game plugs one in.</summary>
    public IPoseDriver? PoseDriver { get; set; }

    /// <summary>How fast state time runs (1: game time; 0: held still).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Parameters made so far.</summary>
    public int ParameterCount => parameterCount;

    /// <summary>The number a name is known by: the same in every run and process (FNV-1a over its characters).</summary>
    public static int StringToHash(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return 0;
        }
        var h = 2166136261u;
        foreach (var c in name)
        {
            h = (h ^ c) * 16777619u;
        }
        return (int)h;
    }

    // ---- parameters ----

    /// <summary>Sets a bool parameter, making it on first use.</summary>
    public void SetBool(string name, bool value) => Set(name, StringToHash(name), AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>Sets a bool parameter by its hash, making it on first use.</summary>
    public void SetBool(int id, bool value) => Set(null, id, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <summary>A bool parameter; false when there is none by that name. A float reads as true when not 0.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>A bool parameter by its hash.</summary>
    public bool GetBool(int id) => slots.TryGetValue(id, out var slot) && Value(slot) != 0f;

    /// <summary>Sets a float parameter, making it on first use; a value that is not a number is taken as 0.</summary>
    public void SetFloat(string name, float value) => Set(name, StringToHash(name), AnimatorParameterType.Number, value);

    /// <summary>Sets a float parameter by its hash, making it on first use.</summary>
    public void SetFloat(int id, float value) => Set(null, id, AnimatorParameterType.Number, value);

    /// <summary>A float parameter; 0 when there is none by that name. A bool reads as 1 or 0.</summary>
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    /// <summary>A float parameter by its hash.</summary>
    public float GetFloat(int id) => slots.TryGetValue(id, out var slot) ? Value(slot) : 0f;

    /// <summary>
    /// Where a parameter is kept, for reading it by <see cref="ValueAt"/> without a lookup each frame: -1 while there
    /// is none of that hash. A parameter keeps its slot for the animator's life; new ones (see
    /// <see cref="ParameterCount"/>) take new slots.
    /// </summary>
    public int SlotOf(int id) => slots.TryGetValue(id, out var slot) ? slot : -1;

    /// <summary>The value in a parameter's slot (a bool as 1 or 0); 0 for a slot of -1.</summary>
    public float ValueAt(int slot) => (uint)slot < (uint)parameterCount ? Value(slot) : 0f;

    /// <summary>
    /// Sets the value in a parameter's slot (see <see cref="SlotOf"/>), as <see cref="SetFloat(int, float)"/> would
    /// without its lookup: a value that is not a number is taken as 0; a slot of -1 sets nothing.
    /// </summary>
    public void SetValueAt(int slot, float value)
    {
        if ((uint)slot < (uint)parameterCount)
        {
            Value(slot) = float.IsFinite(value) ? value : 0f;
        }
    }

    /// <summary>What kind of parameter a name was made as, or <see cref="AnimatorParameterType.None"/>.</summary>
    public AnimatorParameterType GetParameterType(string name) =>
        slots.TryGetValue(StringToHash(name), out var slot) ? types[slot] : AnimatorParameterType.None;

    /// <summary>The name of the parameter at an index (in the order they were made), or "" for one set by hash only.</summary>
    public string GetParameterName(int index) => (uint)index < (uint)parameterCount ? names[index] ?? string.Empty : string.Empty;

    // ---- states ----

    /// <summary>Gives a state its length in seconds, the span of its normalized time (a positive number).</summary>
    public void SetStateLength(string state, float seconds)
    {
        var id = StringToHash(state);
        if (id == 0 || !(seconds > 0f) || float.IsInfinity(seconds))
        {
            return;
        }
        lengths[id] = seconds;
    }

    /// <summary>A state's length in seconds (<see cref="DefaultStateLength"/> unless given).</summary>
    public float GetStateLength(string state) => LengthOf(StringToHash(state));

    /// <summary>
    /// Enters a state on a layer at once, <paramref name="normalizedTime"/> of the way through it (0: its start),
    /// ending any cross-fade. A state it is already in starts again.
    /// </summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (string.IsNullOrEmpty(state) || (uint)layer >= LayerCount)
        {
            return;
        }
        var id = StringToHash(state);
        var offset = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        layersInUse = Math.Max(layersInUse, layer + 1);
        layers[layer] = new AnimatorLayer
        {
            State = state,
            StateHash = id,
            Time = offset * LengthOf(id),
        };
    }

    /// <summary>
    /// Blends from the layer's state into another over <paramref name="transitionSeconds"/>; the layer's current
    /// state changes when the blend is done. Without a state to blend from, or a time to blend over, it plays at once.
    /// A cross-fade to the state already being faded to carries on.
    /// </summary>
    public void CrossFade(string state, float transitionSeconds, int layer = 0)
    {
        if (string.IsNullOrEmpty(state) || (uint)layer >= LayerCount)
        {
            return;
        }
        ref var l = ref layers[layer];
        var id = StringToHash(state);
        if (l.State is null || !(transitionSeconds > 0f) || float.IsInfinity(transitionSeconds))
        {
            Play(state, layer);
            return;
        }
        if (l.Next is not null && l.NextHash == id)
        {
            return;
        }
        l.Next = state;
        l.NextHash = id;
        l.NextTime = 0f;
        l.TransitionElapsed = 0f;
        l.TransitionDuration = transitionSeconds;
    }

    /// <summary>The layer's state ("" before any has been played). During a cross-fade, the one being left.</summary>
    public string CurrentState(int layer = 0) => (uint)layer < LayerCount ? layers[layer].State ?? string.Empty : string.Empty;

    /// <summary>True when the layer is in the named state (during a cross-fade, the one being left).</summary>
    public bool IsInState(string state, int layer = 0) =>
        (uint)layer < LayerCount && layers[layer].State is not null && layers[layer].StateHash == StringToHash(state);

    /// <summary>Seconds the layer has been in its state, plus where it was started.</summary>
    public float StateTime(int layer = 0) => (uint)layer < LayerCount ? layers[layer].Time : 0f;

    /// <summary>How far through its state the layer is, in state lengths (past 1 once it has run through, for looping).</summary>
    public float NormalizedTime(int layer = 0) =>
        (uint)layer < LayerCount && layers[layer].State is not null ? layers[layer].Time / LengthOf(layers[layer].StateHash) : 0f;

    /// <summary>True while the layer cross-fades into another state.</summary>
    public bool IsInTransition(int layer = 0) => (uint)layer < LayerCount && layers[layer].Next is not null;

    /// <summary>The state the layer is fading into, or "".</summary>
    public string NextState(int layer = 0) => (uint)layer < LayerCount ? layers[layer].Next ?? string.Empty : string.Empty;

    /// <summary>Seconds into the state being faded into.</summary>
    public float NextStateTime(int layer = 0) => (uint)layer < LayerCount ? layers[layer].NextTime : 0f;

    /// <summary>How far the cross-fade has gone, 0 to 1 (the weight of the next state); 0 when there is none.</summary>
    public float TransitionProgress(int layer = 0)
    {
        if ((uint)layer >= LayerCount || layers[layer].Next is null)
        {
            return 0f;
        }
        var l = layers[layer];
        return Math.Clamp(l.TransitionElapsed / l.TransitionDuration, 0f, 1f);
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        var dt = DeltaTime * speed;
        for (var i = 0; i < layersInUse; i++)
        {
            Advance(ref layers[i], dt);
        }
        PoseDriver?.Apply(this, dt);
    }

    private static void Advance(ref AnimatorLayer l, float dt)
    {
        if (l.State is null)
        {
            return;
        }
        l.Time += dt;
        if (l.Next is null)
        {
            return;
        }
        l.NextTime += dt;
        l.TransitionElapsed += dt;
        if (l.TransitionElapsed >= l.TransitionDuration)
        {
            l = new AnimatorLayer { State = l.Next, StateHash = l.NextHash, Time = l.NextTime };
        }
    }

    [InlineArray(KeptValues)]
    private struct Values
    {
        private float first;
    }

    [InlineArray(LayerCount)]
    private struct Layers
    {
        private AnimatorLayer first;
    }

    private float LengthOf(int id) => lengths.TryGetValue(id, out var seconds) ? seconds : DefaultStateLength;

    private void Set(string? name, int id, AnimatorParameterType type, float value)
    {
        if (id == 0)
        {
            return;
        }
        if (!float.IsFinite(value))
        {
            value = 0f;
        }
        if (!slots.TryGetValue(id, out var slot))
        {
            slot = Add(id, type);
        }
        if (name is not null && names[slot] is null)
        {
            names[slot] = name;
        }
        Value(slot) = value;
    }

    private ref float Value(int slot) =>
        ref slot < KeptValues ? ref firstValues[slot] : ref moreValues[slot - KeptValues];

    private int Add(int id, AnimatorParameterType type)
    {
        if (parameterCount == names.Length)
        {
            Array.Resize(ref names, parameterCount * 2);
            Array.Resize(ref types, parameterCount * 2);
        }
        if (parameterCount - KeptValues >= moreValues.Length)
        {
            Array.Resize(ref moreValues, Math.Max(KeptValues, moreValues.Length * 2));
        }
        var slot = parameterCount++;
        types[slot] = type;
        slots[id] = slot;
        return slot;
    }
}

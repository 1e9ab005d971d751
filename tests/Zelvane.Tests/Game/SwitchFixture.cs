using Zelvane.Game;
using Zelvane.Platform.Audio;
using Zelvane.Platform.Core;
using Zelvane.Platform.Services;

namespace Zelvane.Tests.Game;

/// <summary>
/// A scene of just the two switch managers, each with its switch button (child 0 the on icon, child 1 the off
/// icon), the sound manager's player and two small clip groups, on recording services.
/// </summary>
internal sealed class SwitchFixture : IDisposable
{
    public SwitchFixture(MemoryKeyValueStore? store = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Services = RecordingServices.Create(store: Store, haptics: Haptics, audio: Audio);
        Scene = new Scene(Services);
        Loop = new GameLoop(Scene);
        Scene.Load(Build);
    }

    public MemoryKeyValueStore Store { get; }
    public RecordingAudio Audio { get; } = new();
    public RecordingHaptics Haptics { get; } = new();
    public GameServices Services { get; }
    public Scene Scene { get; }
    public GameLoop Loop { get; }
    public Transform SoundButton { get; private set; } = null!;
    public Transform HapticButton { get; private set; } = null!;

    /// <summary>Ends the scene.</summary>
    public void Dispose() => Scene.Dispose();

    /// <summary>Which of a button's icons are shown: (on icon, off icon).</summary>
    public static (bool On, bool Off) Icons(Transform button) =>
        (button.GetChild(0).SceneObject.ActiveSelf, button.GetChild(1).SceneObject.ActiveSelf);

    public static AudioClip Clip(string name) => new(name, 8000, new short[80]);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Loop.Step(GameClock.DefaultFixedDeltaTime);
        }
    }

    private void Build(Scene scene)
    {
        var audio = scene.CreateObject("M_Audio").AddComponent<M_Audio>();
        audio.AudioSource = audio.SceneObject.AddComponent<AudioSource>();
        audio.A.AddRange([Clip("a0"), Clip("a1"), Clip("a2")]);
        audio.B.AddRange([Clip("b0"), Clip("b1")]);
        SoundButton = Button(scene, "SoundButton");
        audio.AudioButtonTransform = SoundButton;

        var haptic = scene.CreateObject("M_Haptic").AddComponent<M_Haptic>();
        HapticButton = Button(scene, "HapticButton");
        haptic.HapticButtonTransform = HapticButton;
    }

    // Both icons start shown, so a test sees which one the manager hid.
    private static Transform Button(Scene scene, string name)
    {
        var button = scene.CreateObject(name);
        scene.CreateObject("On", button.Transform);
        scene.CreateObject("Off", button.Transform);
        return button.Transform;
    }
}

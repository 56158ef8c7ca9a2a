using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.player;

/// <summary>
/// A small scene with only what the movement needs: "Settings" (keyboard on), "Manager" with its
/// upgrade values, and a character with a body, an animator, a stack and the movement component.
/// </summary>
sealed class PlayerScene : IDisposable
{
    public readonly GameFixture f = new(loadHub: false);
    public JoystickControl control = null!;
    public PhysicsBody body = null!;
    public Animator animator = null!;
    public ProgressControl progress = null!;
    public SceneObject player = null!;

    public PlayerScene(bool physics = true, float moveSpeed = 10f)
    {
        f.Host.Build(() =>
        {
            new SceneObject("Settings") { Tag = "Settings" }.AddComponent<SettingsControl>(s => s.desktop = true);
            progress = new SceneObject("Manager") { Tag = "Manager" }.AddComponent<ProgressControl>();
            player = new SceneObject("Player") { Tag = "Player" };
            body = player.AddComponent<PhysicsBody>();
            animator = player.AddComponent<Animator>();
            player.AddComponent<CarryObjects>();
            control = player.AddComponent<JoystickControl>(j => { j.isRigidbodyEnabled = physics; j.moveSpeed = moveSpeed; });
        });
        control.InitializeReferences();
    }

    public float Yaw => player.transform.EulerAngles.Y;

    public void Dispose() => f.Dispose();
}

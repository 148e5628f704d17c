using System.Numerics;
using ZarnPolice.Engine.Audio;
using ZarnPolice.Engine.Core;
using ZarnPolice.Engine.Physics;
using ZarnPolice.Game.Core;
using ZarnPolice.Game.Effects;
using ZarnPolice.Game.Runner;

namespace ZarnPolice.Game.Hazards;

/// <summary>
/// A bazooka shell: pushed once along world -x, it flies until it meets the rider (explosion, crash) or a
/// retirement volume, and then switches itself off, free for the next launch.
/// </summary>
public sealed class Bazuka : Component
{
    public float Force = 100f;

    private Rigidbody? rigidbody;
    private AudioSource? bombSound;

    protected override void OnCreated() => rigidbody = GetComponent<Rigidbody>();

    public void Fire()
    {
        if (rigidbody == null) return;
        // a shell's old flight never carries into a new one
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AddForce(new Vector3(-Force, 0f, 0f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag == Tags.Player)
        {
            SpecialEffectsHelper.Instance?.BazukaExplodEffect(Transform.Position);
            LevelManager.Instance?.Player?.GetComponent<SkaterController>()?.PlayerDead();
            Entity.SetActive(false);
            if (bombSound == null || bombSound.IsDestroyed) bombSound = World.FindWithTag(Tags.BombSound)?.GetComponent<AudioSource>();
            bombSound?.Play();
        }
        else if (other.Entity.Tag == Tags.HidePlatform)
        {
            Entity.SetActive(false);
        }
    }
}

using SlideCrew.Engine;

namespace SlideCrew.Game.Combat;

/// <summary>A shot body: pushed along its forward direction once and removed after a while.</summary>
public class Bullet : Behaviour
{
    public float killTime = 3f;

    private bool _gone;

    public void Shoot(float force)
    {
        var body = GetComponent<Rigidbody>();
        if (body) body.AddForce(transform.forward * force, ForceMode.VelocityChange);
    }

    protected override void Update()
    {
        if (_gone) return;
        killTime -= Time.deltaTime;
        if (killTime > 0f) return;
        _gone = true;
        Destroy(gameObject);
    }
}

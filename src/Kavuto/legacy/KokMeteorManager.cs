using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>A copied meteor's flight: it faces one of its aim points at random, is pushed the other way, and is removed 2 s later.</summary>
public sealed class KokMeteorManager : Component
{
    public List<GameObject> listTarget = new();
    public float power = 600f;
    public Rigidbody rigidbody = null!;

    protected internal override void Start()
    {
        if (listTarget.Count > 0)
        {
            var target = listTarget[services.random.Range(0, listTarget.Count)];
            transform.LookAt(target.transform.position);
        }
        rigidbody.AddForce(-transform.forward * power, ForceMode.Force);
        Invoke(DestroyObject, 2f);
    }

    public void DestroyObject() => Destroy(gameObject);
}

/*
 * Reverses the launcher at its bounds: the name of the volume it enters picks the TurretManager
 * method for the opposite direction, so "BatesTurretKanan" on the right sets the left flag. Other
 * names change nothing.
 */
using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>On the launcher: touching one of its bound volumes turns its direction flags back.</summary>
public sealed class PenandaTurretManager : Component
{
    public GameObject manager = null!;
    public TurretManager turretManager = null!;

    /// <summary>
    /// Needs manager assigned beforehand, and replaces whatever turretManager held.
    /// </summary>
    protected internal override void Start() => turretManager = manager.GetComponent<TurretManager>()!;

    protected internal override void OnTriggerEnter(Collider other)
    {
        switch (other.gameObject.name)
        {
            case "BatesTurretKanan": turretManager.LeftMoveTurret(); break;
            case "BatesTurretKiri": turretManager.RightMoveTurret(); break;
            case "BatesTurretAtas": turretManager.DownMoveTurret(); break;
            case "BatesTurretBawah": turretManager.UpMoveTurret(); break;
        }
    }
}

using System.Numerics;
using Tidebreak.Battle;
using Tidebreak.Battle.Hud;
using Tidebreak.Enemies.Vehicles;
using Tidebreak.Engine;
using Tidebreak.Engine.Rendering;
using Tidebreak.Shared;

namespace Tidebreak.Showcases;

/// <summary>Sends the spawner's vehicles as soon as the battle runs.</summary>
public sealed class VehiclesDirector : Behaviour
{
    public int Helis = 1;
    public int Humvees = 2;
    public int Drones;

    /// <summary>Above zero, the rocket interval of every vehicle weapon once they are out.</summary>
    public float RocketInterval;

    private bool sent;

    protected override void Update()
    {
        if (sent)
        {
            // One frame later: the weapons have started and set their own intervals.
            foreach (var vehicle in GameObject.FindGameObjectsWithTag(Tags.Enemy))
            {
                foreach (var gun in vehicle.GetComponentsInChildren<VehicleGun>())
                {
                    gun.RocketFireRate = RocketInterval;
                    if (gun.FireRocketOn) gun.FireRate = RocketInterval;
                }
            }
            Enabled = false;
            return;
        }
        var gui = GameObject.FindWithTag(Tags.Ingamegui)?.GetComponent<BattleInterface>();
        var spawner = GameObject.FindWithTag(Tags.EnemySpawner)?.GetComponent<WaveSpawner>();
        if (gui == null || spawner == null || gui.Mode != BattleInterface.ModePlaying || Time.TimeScale == 0f) return;
        for (int i = 0; i < Helis; i++) spawner.MakeHeli();
        for (int i = 0; i < Humvees; i++) spawner.MakeHumvee();
        for (int i = 0; i < Drones; i++) spawner.MakeDrone();
        sent = true;
        if (RocketInterval <= 0f) Enabled = false;
    }
}

using LittleWorlds.Platform;

namespace Corvale;

/// <summary>Sends its node back to its pool a fixed time after each activation.</summary>
public sealed class AutoKillPooled : Component
{
    public float Delay = 2f;
    public PooledObject? pooledObject;
    public float accTime;

    protected override void OnEnable() => accTime = 0f;

    protected override void Start() => pooledObject = GetComponent<PooledObject>();

    protected override void Update()
    {
        accTime += Time.DeltaTime;
        if (accTime >= Delay) pooledObject?.Pool?.ReturnObject(Node);
    }
}

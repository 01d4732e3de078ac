namespace Ostrel.Engine.Core;

public sealed partial class World
{
    private void InitServices()
    {
    }

    private void DisposeServices()
    {
    }

    private void OnSceneUnloaded()
    {
    }
}

using Ostrel.Engine.Collections;

namespace Ostrel.Engine.Rendering;

/// <summary>Where a renderer or a particle system keeps its index in the world's draw list (<see cref="RenderLists"/>).</summary>
public readonly struct DrawListPlace : IListPlace<MeshRenderer>, IListPlace<ParticleSystem>
{
    // Explicit, so only the list itself reaches the index.
    static ref int IListPlace<MeshRenderer>.Of(MeshRenderer member) => ref member.DrawListIndex;

    static ref int IListPlace<ParticleSystem>.Of(ParticleSystem member) => ref member.DrawListIndex;
}

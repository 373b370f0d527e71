using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Gives a traffic car's body the next of its type's materials when the car starts: the stored counter v of
/// 0..3 picks material v and stores v + 1; 4 or more picks material 0 and stores 0.
/// </summary>
public abstract class CarBodyMaterial : Behaviour
{
    public Material[] CarMat = [];
    public MeshRenderer? mesh;

    protected abstract IntKey Counter { get; }

    protected override void Start()
    {
        mesh = GetComponent<MeshRenderer>();
        int counter = Counter.Get();
        if (counter >= 4)
        {
            Apply(0);
            Counter.Set(0);
        }
        else
        {
            Apply(counter);
            Counter.Set(counter + 1);
        }
    }

    private void Apply(int index)
    {
        if (mesh is not null && index >= 0 && index < CarMat.Length) mesh.Material = CarMat[index];
    }
}

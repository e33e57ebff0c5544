namespace Holdout.Desktop.Rendering;

/// <summary>How a model is posed and lit.</summary>
internal enum ModelKind
{
    /// <summary>Never moves its pieces (props, the field).</summary>
    Static,
    /// <summary>A human: legs, arms, head, a gun in the right hand.</summary>
    Human,
    /// <summary>A zombie: the same rig, shambling with its arms forward.</summary>
    Zombie,
    /// <summary>A crate with a lid that pops open.</summary>
    Crate,
}

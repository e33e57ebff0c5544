namespace Holdout.Engine.Core;

/// <summary>
/// State that belongs to one world and is made the first time that world asks for it
/// (<see cref="World.Service{T}"/>), so two worlds never share it.
/// </summary>
public interface IWorldService<TSelf> where TSelf : class, IWorldService<TSelf>
{
    static abstract TSelf Create(World world);
}

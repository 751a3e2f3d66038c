/*
 * Lets EventManager deliver an event of type T to its subscribers.
 */
namespace Corvale;

public interface IEventListener<in T> : IBaseEventListener
{
    void HandleEvent(T evt);
}

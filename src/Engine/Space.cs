/*
 * Offers a choice between World and Self; an unset value is World, being zero.
 */
namespace Engine;

public enum Space
{
    World,
    Self,
}

namespace Gridblast.Engine;

/// <summary>A component on a <see cref="KinematicBody"/>'s object that is told of the body's contacts.</summary>
public interface IContactHandler
{
    public void OnContactBegin(in Contact contact);

    public void OnContactStay(in Contact contact);
}

/*
 * Records the physics callbacks of its object in arrival order so that tests can compare whole
 * sequences of lines.
 */
using Slidefall.Engine.Core;
using Slidefall.Engine.Physics;

namespace Slidefall.Engine.Tests.Physics;

/// <summary>Writes every trigger and contact notification its object receives as "enter other", "exit other", ...</summary>
public sealed class EventLog : Behaviour
{
    [NotCopied] public readonly List<string> Lines = new();
    [NotCopied] public readonly List<Contact> Contacts = new();

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("enter " + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Lines.Add("exit " + other.Name);

    protected internal override void OnContactBegin(Contact contact)
    {
        // An end adds nothing to Contacts, so its index n is the nth begin even after Lines was
        // cleared.
        Lines.Add("begin " + contact.Other.Name);
        Contacts.Add(contact);
    }

    protected internal override void OnContactEnd(Contact contact) => Lines.Add("end " + contact.Other.Name);
}

/*
 * Declares the enums, data classes, struct and components that the content tests fill from JSON.
 * Scene and template text names the components by type, as in "type": "Kinds", and sets their
 * members by name. Kinds gathers many field types in one component, while Marker and Other are
 * small ones to refer to, add or override.
 */
using System.Numerics;

namespace Cenyuan.Engine.Tests.Content;

public enum Voice
{
    旁白,
    音效,
    音乐,
}

public enum Side
{
    NPC,
    Player,
}

public sealed class Line
{
    public Side speaker;
    public string? text;
    public EventList? onTalkSelected;
}

public sealed class Choice
{
    public string? optionText;
    public List<Line>? nextDialogues;
    public int requiredItemCount = 1;
}

public sealed class Node
{
    public List<Line>? lines;
    public bool hasOptions;
    public List<Choice>? options;
}

/// <summary>
/// A struct, so the elements of a Step[] are values that have to be stored back after a change.
/// </summary>
public struct Step
{
    public int index;
    public float delay;
}

/// <summary>A component with a field of every kind content can set.</summary>
public sealed class Kinds : Component
{
    public int count;
    public long big;
    public byte small;
    public float speed;
    public double precise;
    public bool flag;
    public string? label;
    public Voice voice;
    public Side side;
    public Vector2 offset;
    public Vector3 place;
    public Color tint;
    public int[]? numbers;
    public List<string>? words;
    public string?[]? texts;
    public Vector2? maybe;
    public Node? node;
    /// <summary>
    /// Declared non-nullable, unlike group: NullListTests expects null here to be a fault and null
    /// for group to be accepted.
    /// </summary>
    public List<Node> nodes = [];
    public Step step;
    public Step[]? steps;
    public SceneObject? other;
    public Transform? otherTransform;
    public Marker? marker;
    public IMarked? marked;
    public List<SceneObject>? group;
    public Template? template;
    public AudioClip? clip;
    public AudioClip?[]? clips;
    public Picture? picture;
    public SkeletonData? skeleton;
    public EventList? onEvent;

    /// <summary>
    /// The attribute marks a private field for content; -1 stays in place until something sets it.
    /// </summary>
    [ContentField]
    private int _hidden = -1;

    [ContentField]
    public string Title { get; set; } = "";

    public Dictionary<string, int> table = [];

    /// <summary>
    /// Lets code outside the class read the private field.
    /// </summary>
    public int Hidden => _hidden;
}

/// <summary>
/// Has no members; Marker implements it, so a field typed as the interface can hold a component.
/// </summary>
public interface IMarked;

public sealed class Marker : Component, IMarked
{
    public int value;
}

public sealed class Other : Component;

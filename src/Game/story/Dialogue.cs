using Engine;

namespace Game;

/// <summary>Lines of one speaker: the shown name, the picture (<see cref="type"/>) and the sentences in order.</summary>
[Serializable]
public sealed class Dialogue
{
    public string name = "";
    public AVATAR type = AVATAR.PLAYER;
    public Transform? lookatTarget;
    public List<string> sentences = new();
    [NonSerialized] public Message EndDialogueEvent = new();

    public Dialogue() { }

    public Dialogue(AVATAR type, string name, params string[] sentences)
    {
        this.type = type;
        this.name = name;
        this.sentences.AddRange(sentences);
    }

    public void EndDialogue() => EndDialogueEvent.Send();
}

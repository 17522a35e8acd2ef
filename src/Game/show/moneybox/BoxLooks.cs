using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.Moneybox;

/// <summary>
/// The looks of one kind of main money box (the whole drawn box, without collider, body or behaviour),
/// kept switched off between uses; a flip item's look is kept the same way. A box that breaks, or is still out when its show ends, gives its look
/// back; the next box of the kind wears it instead of building its twenty-odd parts anew. The box's own
/// object, collider and body stay new each time: the physics solves each pair in the order its shapes
/// were made, so seeded shows play as before. Takes part in no bus.
/// </summary>
public sealed class BoxLooks
{
    public const string HolderName = "Money Box Looks";

    private readonly Template _template;
    private readonly string _holderName;
    private readonly Stack<GameObject> _spare = new();
    private GameObject? _holder;

    /// <param name="holderName">Names the switched-off holder of the spare looks.</param>
    public BoxLooks(Template template, string holderName = HolderName)
    {
        _template = template;
        _holderName = holderName;
    }

    /// <summary>Puts a look on <paramref name="box"/>: a spare one, else a new one; it sits on the box's origin.</summary>
    public GameObject Dress(Transform box)
    {
        while (_spare.TryPop(out GameObject? look))
        {
            // A look whose holder went with its scene went too.
            if (EngineObject.IsAlive(look))
            {
                look.Transform.SetParent(box, worldPositionStays: false);
                return look;
            }
        }

        return _template.Instantiate(box);
    }

    /// <summary>Builds <paramref name="count"/> looks now and keeps them switched off, so the first boxes only put them on.</summary>
    public void BuildAhead(int count)
    {
        for (int i = 0; i < count; i++)
        {
            GameObject look = _template.Instantiate(Holder());
            _spare.Push(look);
        }
    }

    /// <summary>Takes <paramref name="look"/> back, switched off, before its box goes.</summary>
    public void PutBack(GameObject look)
    {
        if (!EngineObject.IsAlive(look))
        {
            return;
        }

        look.Transform.SetParent(Holder(), worldPositionStays: false);
        _spare.Push(look);
    }

    private Transform Holder()
    {
        if (!EngineObject.IsAlive(_holder))
        {
            _spare.Clear();
            _holder = new GameObject(_holderName);
            _holder.SetActive(false);
        }

        return _holder.Transform;
    }
}

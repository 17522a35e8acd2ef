using Rumbleton.Engine.Scenes;

namespace Game.Rumbleton.MiniGames.Moneybox;

/// <summary>
/// The looks of one kind of main money box (the whole drawn box, without collider, body or behaviour),
/// kept switched off between shows; a flip item's look is kept the same way. A show's pooled boxes
/// (<see cref="BoxPool"/>) wear them and give them back when the show ends, so the next show's boxes
/// do not build their twenty-odd parts anew. Takes part in no bus.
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

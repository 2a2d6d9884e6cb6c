namespace SnipSnack.Game.Shop;

/// <summary>
/// A pool of clones of a few templates, made up front (<see cref="poolSize"/> of each) and handed
/// out again and again: the hidden ones wait on the free list (<see cref="collection"/>) in the
/// order they were hidden, and a new clone is made only when none fits. The pool never shrinks.
/// </summary>
public class PoolerContainer : Component
{
    public PoolerObject[] templates = [];

    /// <summary>Parent of every clone; the pool's own object when none is set.</summary>
    public GameObject? parent;

    /// <summary>Clones made of each template when the pool is created.</summary>
    public int poolSize = 5;

    /// <summary>Whether the first clones take the templates in turn (A, B, A, B) instead of each in a run (A, A, B, B).</summary>
    public bool sequence;

    /// <summary>The free list: pooled objects that are hidden and available, oldest hidden first.</summary>
    public List<PoolerObject> collection = [];

    /// <summary>Makes <see cref="poolSize"/> clones of every template, all hidden and free, in the order made.</summary>
    public virtual void FillPool()
    {
        int n = templates.Length;
        if (sequence)
        {
            for (int pass = 0; pass < poolSize; pass++)
            {
                for (int t = 0; t < n; t++)
                {
                    Free(Clone(templates[t]));
                }
            }
        }
        else
        {
            for (int t = 0; t < n; t++)
            {
                for (int i = 0; i < poolSize; i++)
                {
                    Free(Clone(templates[t]));
                }
            }
        }
    }

    /// <summary>
    /// An object from the pool, shown: the first free one (<paramref name="randomize"/> false);
    /// with <paramref name="randomize"/>, a random free one once more than
    /// <see cref="poolSize"/> × templates are free. Otherwise a new clone of a random template.
    /// </summary>
    public virtual GameObject Pop(bool randomize)
    {
        int free = collection.Count;
        PoolerObject chosen;
        if (free > 0 && !randomize)
        {
            chosen = collection[0];
        }
        else if (randomize && free > poolSize * templates.Length)
        {
            chosen = collection[World.Random.Range(0, free)];
        }
        else
        {
            if (templates.Length == 0)
            {
                throw new InvalidOperationException($"the pool on \"{GameObject.Name}\" has no templates to clone");
            }

            chosen = Clone(templates[World.Random.Range(0, templates.Length)]);
        }

        chosen.Init(this);
        return chosen.GameObject;
    }

    /// <summary>
    /// The first free object whose name contains <paramref name="find"/>; else a clone of the first
    /// template whose name contains it, or whose name a clone's name (with the clone mark) contains;
    /// else none.
    /// </summary>
    public virtual GameObject? Pop(string find)
    {
        ArgumentNullException.ThrowIfNull(find);
        PoolerObject? chosen = collection.Find(p => p.GameObject.Name.Contains(find, StringComparison.Ordinal));
        if (chosen is null)
        {
            bool cloneName = find.Contains("Clone", StringComparison.Ordinal);
            var template = Array.Find(templates, t => t.GameObject.Name.Contains(find, StringComparison.Ordinal) || (cloneName && find.Contains(t.GameObject.Name, StringComparison.Ordinal)));
            chosen = template is null ? null : Clone(template);
        }

        chosen?.Init(this);
        return chosen?.GameObject;
    }

    /// <summary>Puts <paramref name="pooler"/> at the end of the free list unless it is there already.</summary>
    public virtual void Add(PoolerObject pooler)
    {
        if (!collection.Contains(pooler))
        {
            collection.Add(pooler);
        }
    }

    public virtual void Remove(PoolerObject pooler) => collection.Remove(pooler);

    protected override void Awake()
    {
        parent ??= GameObject;
        FillPool();
    }

    private PoolerObject Clone(PoolerObject template) =>
        Instantiate(template.GameObject, parent!.Transform).GetComponent<PoolerObject>()
            ?? throw new InvalidOperationException($"the template \"{template.GameObject.Name}\" lost its pooler");

    private void Free(PoolerObject pooler)
    {
        pooler.Init(this);
        pooler.GameObject.SetActive(false);
        Add(pooler); // a clone hidden before it woke reports nothing
    }
}

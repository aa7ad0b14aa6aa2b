using System.Numerics;

namespace Gridblast.Engine;

/// <summary>
/// A choice among <see cref="Options"/> (texts). <see cref="CaptionText"/> shows the chosen option. A click on
/// the interactable dropdown opens the list: a copy of <see cref="Template"/> (an inactive child) placed where the
/// template is, made a nested canvas drawn over every other canvas, holding one copy of the template's first
/// <see cref="Toggle"/> per option (its first label shows the option, the chosen one is on), stacked downwards by
/// the item's height unless a layout group places them; its content is sized to hold them and the list shrinks
/// when its viewport has room to spare. Under it a
/// full-screen blocker on the root canvas takes every press outside the list and closes it. Choosing an item
/// sets <see cref="Value"/> and closes the list. Value events fire only on a real change, also from code
/// (<see cref="SetValueWithoutNotify"/> is silent); the value is clamped to the options (0 without any).
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>Sort order of the open list's canvas; the blocker's is one lower.</summary>
    public const int ListSortOrder = 30000;

    [SerializeField] private RectTransform? template;
    [SerializeField] private Label? captionText;
    [SerializeField] private List<string> options = [];
    [SerializeField] private int value;
    [SerializeField] private UiValueEvent<int> onValueChanged = new();
    private GameObject? list;
    private GameObject? blocker;

    public RectTransform? Template
    {
        get => template;
        set => template = value;
    }

    public Label? CaptionText
    {
        get => captionText;
        set
        {
            captionText = value;
            RefreshShownValue();
        }
    }

    /// <summary>The option texts; call <see cref="RefreshShownValue"/> after changing them.</summary>
    public List<string> Options => options;

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public UiValueEvent<int> OnValueChanged => onValueChanged;

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => IsAlive(list);

    /// <summary>The open list's object, or null.</summary>
    public GameObject? ListObject => IsAlive(list) ? list : null;

    public void SetValueWithoutNotify(int newValue) => Set(newValue, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (IsAlive(captionText))
        {
            captionText.Text = value >= 0 && value < options.Count ? options[value] : "";
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            Show();
        }
    }

    /// <summary>Opens the list (nothing when it is open or there is no template).</summary>
    public void Show()
    {
        if (IsExpanded || !IsAlive(template))
        {
            return;
        }
        var root = GetComponentInParent<Canvas>();
        if (!IsAlive(root))
        {
            return;
        }
        blocker = CreateBlocker(root.RootCanvas);
        var copy = Instantiate(template.GameObject, template.Parent, false);
        copy.Name = "Dropdown List";
        var canvas = copy.AddComponent<Canvas>();
        canvas.SortOrder = ListSortOrder;
        list = copy;
        copy.SetActive(true);
        FillItems(copy);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (IsAlive(list))
        {
            Destroy(list);
        }
        if (IsAlive(blocker))
        {
            Destroy(blocker);
        }
        list = null;
        blocker = null;
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsAlive(template))
        {
            template.GameObject.SetActive(false);
        }
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    private void FillItems(GameObject copy)
    {
        var item = copy.GetComponentInChildren<Toggle>(includeInactive: true);
        if (!IsAlive(item))
        {
            return;
        }
        var itemRect = (RectTransform)item.Transform;
        var content = itemRect.Parent as RectTransform;
        item.GameObject.SetActive(false);
        var height = itemRect.Rect.Height;
        for (var i = 0; i < options.Count; i++)
        {
            var row = Instantiate(item.GameObject, content, false);
            row.Name = "Item " + i + ": " + options[i];
            var rect = (RectTransform)row.Transform;
            rect.AnchoredPosition = itemRect.AnchoredPosition - new Vector2(0, height * i);
            var label = row.GetComponentInChildren<Label>(includeInactive: true);
            if (IsAlive(label))
            {
                label.Text = options[i];
            }
            var toggle = row.GetComponent<Toggle>()!;
            toggle.SetIsOnWithoutNotify(i == value);
            var index = i;
            toggle.OnValueChanged.AddListener(_ => Choose(index));
            row.SetActive(true);
        }
        if (!IsAlive(content) || ReferenceEquals(content, copy.Transform))
        {
            return;
        }
        var needed = height * options.Count;
        content.SizeDelta = new Vector2(content.SizeDelta.X, needed);
        // A list with room to spare shrinks to its items.
        var view = content.Parent as RectTransform;
        var spare = IsAlive(view) && !ReferenceEquals(view, copy.Transform) ? view.Rect.Height - needed : 0;
        if (spare > 0)
        {
            var listRect = (RectTransform)copy.Transform;
            listRect.SizeDelta -= new Vector2(0, spare);
        }
    }

    private GameObject CreateBlocker(Canvas root)
    {
        var gameObject = GameObject.CreateUi("Blocker");
        gameObject.Transform.SetParent(root.Transform, false);
        var rect = gameObject.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        gameObject.AddComponent<Canvas>().SortOrder = ListSortOrder - 1;
        gameObject.AddComponent<HitTarget>();
        gameObject.AddComponent<Button>().OnClick.AddListener(Hide);
        return gameObject;
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }

    private void Set(int newValue, bool notify)
    {
        var clamped = options.Count == 0 ? 0 : Math.Clamp(newValue, 0, options.Count - 1);
        var changed = clamped != value;
        value = clamped;
        RefreshShownValue();
        if (changed && notify)
        {
            onValueChanged.Invoke(value, World.Log);
        }
    }
}

using System.Collections;
using Gridblast.Core.Util;
using Gridblast.Engine;

namespace Gridblast.App;

/// <summary>
/// Base of the title, menu and battle screens' controllers: creates the screen's pages from <see cref="uiPaths"/>
/// under the game manager's screen canvas, and switches pages with a fade of <see cref="TIMER_TRAN"/> out, one
/// frame of wait, and <see cref="TIMER_TRAN"/> in, on the screen canvas's group alpha.
/// </summary>
public class DisplayController : Behaviour
{
    public enum TRANSITION
    {
        NONE = 0,
        FADE_OUT = 1,
        WAIT = 2,
        FADE_IN = 3,
    }

    public const float TIMER_TRAN = 0.2f;

    public string[] uiPaths = [];

    protected List<GameObject> m_ui_objects = [];
    protected int current_ui_index;
    protected int next_ui_index;
    protected float timer;
    protected TRANSITION current_tran;
    protected CanvasGroup? canvasGroup;

    public bool InTransition => current_tran != TRANSITION.NONE;

    public IReadOnlyList<GameObject> Pages => m_ui_objects;

    protected override void Start()
    {
        var manager = Singleton<GameManager>.Instance;
        var area = IsAlive(manager) ? manager.uiCanvasArea : null;
        canvasGroup = IsAlive(area) ? area.GameObject.GetComponent<CanvasGroup>() : null;
    }

    protected override void Update()
    {
        if (timer <= 0)
        {
            return;
        }
        timer -= Time.DeltaTime;
        switch (current_tran)
        {
            case TRANSITION.FADE_OUT:
                timer = Math.Max(timer, 0);
                SetAlpha(Mathf.Lerp(Alpha, 0, (TIMER_TRAN - timer) / TIMER_TRAN));
                if (timer == 0)
                {
                    timer = TIMER_TRAN;
                    current_tran = TRANSITION.WAIT;
                    BeforeFadeIn();
                }
                break;
            case TRANSITION.WAIT:
                timer = TIMER_TRAN;
                current_tran = TRANSITION.FADE_IN;
                break;
            case TRANSITION.FADE_IN:
                if (timer <= 0)
                {
                    timer = 0;
                    current_tran = TRANSITION.NONE;
                }
                SetAlpha(Mathf.Lerp(Alpha, 1, (TIMER_TRAN - timer) / TIMER_TRAN));
                break;
        }
    }

    /// <summary>Creates the pages (only the first one active) and makes this the current controller.</summary>
    public virtual void Load()
    {
        var manager = Singleton<GameManager>.Instance;
        foreach (var path in uiPaths)
        {
            var page = string.IsNullOrEmpty(path) ? null : GetUIObject(path);
            if (!IsAlive(page))
            {
                continue;
            }
            if (manager != null && IsAlive(manager.uiCanvasArea))
            {
                page.Transform.SetParent(manager.uiCanvasArea, false);
            }
            m_ui_objects.Add(page);
        }
        for (var i = 1; i < m_ui_objects.Count; i++)
        {
            m_ui_objects[i].SetActive(false);
        }
        if (manager != null)
        {
            manager.currentDispController = this;
        }
    }

    /// <summary>Destroys the pages and this controller, then waits one frame. Run it as a routine of another owner.</summary>
    public virtual IEnumerator UnLoad()
    {
        foreach (var page in m_ui_objects)
        {
            Destroy(page);
        }
        m_ui_objects.Clear();
        var manager = Singleton<GameManager>.Instance;
        if (manager != null && ReferenceEquals(manager.currentDispController, this))
        {
            manager.currentDispController = null;
        }
        Destroy(GameObject);
        yield return null;
    }

    /// <summary>The screen's set-up after loading.</summary>
    public virtual void SetUp()
    {
    }

    public virtual void ChangeUI(int index)
    {
        next_ui_index = index;
        timer = TIMER_TRAN;
        current_tran = TRANSITION.FADE_OUT;
    }

    /// <summary>An object made from the template at <paramref name="path"/>, or null when there is none.</summary>
    public GameObject? GetUIObject(string path) => LoadingManager.CreateFromTemplate(World, path);

    /// <summary>Swaps the active page.</summary>
    public void BeforeFadeIn()
    {
        if (current_ui_index >= 0 && current_ui_index < m_ui_objects.Count)
        {
            m_ui_objects[current_ui_index].SetActiveWhenNeeded(false);
        }
        if (next_ui_index >= 0 && next_ui_index < m_ui_objects.Count)
        {
            m_ui_objects[next_ui_index].SetActiveWhenNeeded(true);
        }
        current_ui_index = next_ui_index;
    }

    private float Alpha => IsAlive(canvasGroup) ? canvasGroup.Alpha : 1f;

    private void SetAlpha(float alpha)
    {
        if (IsAlive(canvasGroup))
        {
            canvasGroup.Alpha = alpha;
        }
    }
}

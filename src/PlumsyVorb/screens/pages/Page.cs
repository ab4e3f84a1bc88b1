using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// A screen: one control group shown and hidden as a whole, with child pages that hide with it and come
/// back with it, and elements told when it is shown or hidden. Every page starts hidden.
/// </summary>
public abstract class Page<T> : Singleton<T>, IPage
    where T : Page<T>
{
    public CanvasGroup? self;
    public RectTransform? rectTransform;
    public bool visible;

    protected HashSet<IPage>? childPages;
    protected HashSet<Element>? elements;
    protected HashSet<IPage>? toActivate;

    public event IPage.PageStateChangedCallback? onPageShown;

    public event IPage.PageStateChangedCallback? onPageHidden;

    event IPage.PageStateChangedCallback IPage.onPageShown
    {
        add => onPageShown += value;
        remove => onPageShown -= value;
    }

    event IPage.PageStateChangedCallback IPage.onPageHidden
    {
        add => onPageHidden += value;
        remove => onPageHidden -= value;
    }

    public virtual bool IsVisible() => visible;

    public void AddChild(IPage child)
    {
        childPages ??= new HashSet<IPage>();
        childPages.Add(child);
    }

    public virtual void Show()
    {
        self ??= GetComponent<CanvasGroup>();
        PageGroup.Show(self);
        visible = true;
        if (elements != null)
        {
            foreach (var e in elements)
            {
                e.OnPageShown();
            }
        }

        if (toActivate != null && toActivate.Count > 0)
        {
            // Copied first: a child's Show may hide or show siblings.
            var again = new List<IPage>(toActivate);
            toActivate.Clear();
            foreach (var p in again)
            {
                p.Show();
            }
        }

        onPageShown?.Invoke();
    }

    public virtual void Hide()
    {
        PageGroup.Hide(self);
        visible = false;
        if (elements != null)
        {
            foreach (var e in elements)
            {
                e.OnPageHidden();
            }
        }

        if (childPages != null)
        {
            foreach (var child in childPages)
            {
                if (!child.IsVisible())
                {
                    continue;
                }

                // Only children shown at this moment come back with the next Show.
                toActivate ??= new HashSet<IPage>();
                toActivate.Add(child);
                child.Hide();
            }
        }

        onPageHidden?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        self = GetComponent<CanvasGroup>();
        rectTransform = GetComponent<RectTransform>();
        PageGroup.Hide(self);
        visible = false;
    }

    /// <summary>Something on any object that wants to know when page <typeparamref name="T"/> is shown or hidden.</summary>
    public abstract class Element : Component
    {
        public virtual void OnPageShown()
        {
        }

        public virtual void OnPageHidden()
        {
        }

        protected override void Awake()
        {
            base.Awake();
            var page = i;
            if (page == null)
            {
                Log.Warning($"{GetType().Name} on \"{gameObject.name}\" has no {typeof(T).Name} to follow.");
                return;
            }

            page.elements ??= new HashSet<Element>();
            page.elements.Add(this);
        }

        protected override void OnDestroy()
        {
            i?.elements?.Remove(this);
            base.OnDestroy();
        }
    }
}

using SnipSnack.Engine.Graphics;

namespace SnipSnack.Game.Elements;

/// <summary>The waiting bubble's soft halo: left behind when the bubble catches the candy, it fades where it was.</summary>
public sealed class BubbleBackground : Component
{
    /// <summary>Seconds the halo takes to fade once left behind.</summary>
    public float fadeTime = 0.3f;

    private SpriteRenderer? sprite;
    private float fading = -1f;
    private float startAlpha = 1f;

    public void LeftBehind()
    {
        sprite = GetComponent<SpriteRenderer>();
        startAlpha = sprite?.Color.A ?? 1f;
        fading = 0f;
    }

    protected override void Update()
    {
        if (fading < 0f)
        {
            return;
        }

        fading += Time.DeltaTime;
        float left = 1f - (fading / fadeTime);
        if (left <= 0f)
        {
            fading = -1f;
            Destroy(GameObject);
            return;
        }

        if (sprite is not null)
        {
            sprite.Color = sprite.Color.WithAlpha(startAlpha * left);
        }
    }
}

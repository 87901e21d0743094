using System.Globalization;
using Kavrosta.Engine;

namespace Kavrosta.Content;

/// <summary>Shows the sticks and the slider in the UI test scene, and lets the slider drive the ring; the text changes only when a value does.</summary>
internal sealed class UiTestReadout : Behaviour
{
    public Joystick? Move;
    public Joystick? Look;
    public Slider? Slider;
    public Image? Ring;
    public Text? Output;
    public AudioSource? Speaker;
    public AudioClip? Chime;
    private int shown = int.MinValue;

    protected override void Start()
    {
        if (Slider != null && Ring != null)
        {
            Slider.OnValueChanged += v => Ring.FillAmount = 1f - v;
        }

        Input.CursorLocked = false;
        if (Speaker != null && Chime != null)
        {
            // Two overlapping plays of one clip: the sound-alias path of the device.
            Speaker.PlayOneShot(Chime);
            Speaker.Pitch = 1.5f;
            Speaker.PlayOneShot(Chime, 0.5f);
            Speaker.Pitch = 1f;
        }
    }

    protected override void Update()
    {
        if (Move == null || Look == null || Output == null)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Tab))
        {
            // Tab captures the mouse so the look stick follows it; Escape frees it.
            Input.CursorLocked = true;
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            Input.CursorLocked = false;
        }

        int key = Hash(Move.Horizontal) ^ Hash(Move.Vertical) * 31 ^ Hash(Look.Horizontal) * 977 ^ Hash(Look.Vertical) * 7919;
        if (key == shown)
        {
            return;
        }

        shown = key;
        Output.Value = string.Format(CultureInfo.InvariantCulture, "move {0:0.00} {1:0.00}   look {2:0.00} {3:0.00}   (Tab: capture mouse)",
            Move.Horizontal, Move.Vertical, Look.Horizontal, Look.Vertical);
    }

    private static int Hash(float v) => (int)MathF.Round(v * 100f);
}

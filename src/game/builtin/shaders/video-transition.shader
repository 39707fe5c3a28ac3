// From one playlist item to the next: _FromTex at _Fade = 0, and the main texture at 1. With no keyword it is a cut.
@shader CinemoVideo/Internal/Transition
@property texture _MainTex
@property texture _FromTex
@property float _Fade
@keywords LERP_FADE LERP_BLACK LERP_WHITE LERP_TRANSP LERP_HORIZ LERP_VERT LERP_DIAG
@keywords LERP_HORIZ_MIRROR LERP_VERT_MIRROR LERP_DIAG_MIRROR LERP_SCROLL_VERT LERP_SCROLL_HORIZ
@keywords LERP_CIRCLE LERP_DIAMOND LERP_BLINDS LERP_ARROW LERP_SLIDE_HORIZ LERP_SLIDE_VERT LERP_ZOOM_FADE LERP_RECTS_VERT

@pass Main
@fragment
vec4 before(vec2 at) { return texture(_FromTex, at); }

vec4 after(vec2 at) { return texture(_MainTex, at); }

vec4 through(vec4 shade)
{
    return mix(shade, _Fade < 0.5 ? before(uv) : after(uv), abs(_Fade * 2.0 - 1.0));
}

// A pixel changes over, along a slightly soft edge, when the fade passes its turn (0 to 1).
vec4 wipe(float turn)
{
    const float edge = 0.004;
    return mix(before(uv), after(uv), smoothstep(turn, turn + edge, _Fade * (1.0 + edge)));
}

// The new picture travels one screen along the way, and pushes the old one out or covers it.
vec4 move(vec2 way, bool pushes)
{
    vec2 at = uv + way * (1.0 - _Fade);
    return at == clamp(at, 0.0, 1.0) ? after(at) : before(pushes ? uv - way * _Fade : uv);
}

void main()
{
    vec2 fromMiddle = abs(uv * 2.0 - 1.0);
#if defined(LERP_FADE)
    pixel = mix(before(uv), after(uv), _Fade);
#elif defined(LERP_BLACK)
    pixel = through(vec4(0.0, 0.0, 0.0, 1.0));
#elif defined(LERP_WHITE)
    pixel = through(vec4(1.0));
#elif defined(LERP_TRANSP)
    pixel = through(vec4((_Fade < 0.5 ? before(uv) : after(uv)).rgb, 0.0));
#elif defined(LERP_HORIZ)
    pixel = wipe(uv.x);
#elif defined(LERP_VERT)
    pixel = wipe(1.0 - uv.y);
#elif defined(LERP_DIAG)
    pixel = wipe((uv.x + 1.0 - uv.y) / 2.0);
#elif defined(LERP_HORIZ_MIRROR)
    pixel = wipe(fromMiddle.x);
#elif defined(LERP_VERT_MIRROR)
    pixel = wipe(fromMiddle.y);
#elif defined(LERP_DIAG_MIRROR)
    pixel = wipe(abs(uv.x - uv.y));
#elif defined(LERP_SCROLL_VERT)
    pixel = move(vec2(0.0, 1.0), true);
#elif defined(LERP_SCROLL_HORIZ)
    pixel = move(vec2(-1.0, 0.0), true);
#elif defined(LERP_SLIDE_VERT)
    pixel = move(vec2(0.0, 1.0), false);
#elif defined(LERP_SLIDE_HORIZ)
    pixel = move(vec2(-1.0, 0.0), false);
#elif defined(LERP_CIRCLE)
    vec2 size = vec2(textureSize(_MainTex, 0));
    pixel = wipe(length(fromMiddle * size) / length(size));
#elif defined(LERP_DIAMOND)
    pixel = wipe((fromMiddle.x + fromMiddle.y) / 2.0);
#elif defined(LERP_BLINDS)
    pixel = wipe(fract(uv.x * 10.0));
#elif defined(LERP_ARROW)
    pixel = wipe(0.8 * uv.x + 0.2 * abs(fract(uv.y * 3.0) * 2.0 - 1.0));
#elif defined(LERP_RECTS_VERT)
    // Columns that fall one after the other.
    pixel = wipe(0.5 * (1.0 - uv.y) + 0.5 * floor(uv.x * 8.0) / 7.0);
#elif defined(LERP_ZOOM_FADE)
    pixel = mix(before(0.5 + (uv - 0.5) * (1.0 - 0.75 * _Fade)), after(uv), _Fade);
#else
    pixel = after(uv);
#endif
}

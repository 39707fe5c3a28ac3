// Reads a player's texture as VideoRender describes it. Stereo, AlphaPack, Layout and _ApplyGamma are never read: declaring
// one asks VideoRender to set its keywords.
@property texture _MainTex
@property float _VertScale = 1
@property matrix _TextureMatrix
@property float Stereo
@property float _ApplyGamma
@keywords STEREO_TOP_BOTTOM STEREO_LEFT_RIGHT STEREO_DEBUG FORCEEYE_NONE FORCEEYE_RIGHT
@keywords ALPHAPACK_TOP_BOTTOM ALPHAPACK_LEFT_RIGHT APPLY_GAMMA

@common
// From the upright picture to the texture, and back.
vec2 turned(vec2 at)
{
    return vec2(at.x, 0.5 + (at.y - 0.5) * _VertScale);
}

// Stays half a texel inside a part (corner and size) of the upright picture, so that its neighbour does not bleed in.
vec4 readPart(vec4 part, vec2 at)
{
    vec2 margin = 0.5 / vec2(textureSize(_MainTex, 0));
    at = clamp(part.xy + at * part.zw, part.xy + margin, part.xy + part.zw - margin);
    return texture(_MainTex, (_TextureMatrix * vec4(turned(at), 0.0, 1.0)).xy);
}

vec4 within(vec4 outer, vec4 inner)
{
    return vec4(outer.xy + inner.xy * outer.zw, inner.zw * outer.zw);
}

// The left eye and the colour lie at the top or on the left. A flat screen shows the left eye unless the right is forced.
vec4 videoAt(vec2 at, bool bothEyes)
{
    const vec4 whole = vec4(0.0, 0.0, 1.0, 1.0);
    const vec4 top = vec4(0.0, 0.5, 1.0, 0.5), bottom = vec4(0.0, 0.0, 1.0, 0.5);
    const vec4 left = vec4(0.0, 0.0, 0.5, 1.0), right = vec4(0.5, 0.0, 0.5, 1.0);
#ifdef FORCEEYE_RIGHT
    const bool isRight = true;
#else
    const bool isRight = false;
#endif
#if defined(STEREO_TOP_BOTTOM)
    vec4 eye = bothEyes ? whole : isRight ? bottom : top;
#elif defined(STEREO_LEFT_RIGHT)
    vec4 eye = bothEyes ? whole : isRight ? right : left;
#else
    vec4 eye = whole;
#endif
#if defined(ALPHAPACK_TOP_BOTTOM)
    vec4 shade = vec4(readPart(within(top, eye), at).rgb, readPart(within(bottom, eye), at).g);
#elif defined(ALPHAPACK_LEFT_RIGHT)
    vec4 shade = vec4(readPart(within(left, eye), at).rgb, readPart(within(right, eye), at).g);
#else
    vec4 shade = readPart(eye, at);
#endif
#ifdef APPLY_GAMMA
    shade.rgb = pow(shade.rgb, vec3(2.2));
#endif
#ifdef STEREO_DEBUG
    if (eye != whole)
        shade.rgb *= isRight ? vec3(1.0, 0.0, 0.0) : vec3(0.0, 1.0, 0.0);
#endif
    return shade;
}

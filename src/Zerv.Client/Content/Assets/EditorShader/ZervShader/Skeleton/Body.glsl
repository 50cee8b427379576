// The character itself, over its outline. A shader may define LIT, BACK_COLOR and DISSOLVE first.
@property color _OutlineColor 0 0 0 0
@property float _OutlineWidth 0
@property color _TwinkleColor 0 0 0 0
@property color _DarkMixColor 0.5 0.5 0.5 1
@property color _EmissionColor 0 0 0 0
@property float _EmissionPower 2
@property texture _BlendTex white
@property float _BlendAmount 0

// Every part grows by the width, behind all parts, so that only the figure's edge shows. The atlas must leave room for it.
@pass
@vertex
void vertex() {
    if (_OutlineWidth * _OutlineColor.a <= 0.0) gl_Position = vec4(2.0, 2.0, 2.0, 1.0);
#ifdef DISSOLVE
    placeDissolve();
#endif
}

@fragment
vec4 fragment() {
    const int steps = 12;
    float around = 0.0;
    for (int i = 0; i < steps; i++) {
        float angle = 6.2831853 * float(i) / float(steps);
        around = max(around, art(vUv + vec2(cos(angle), sin(angle)) * _MainTexTexel.xy * _OutlineWidth).a);
    }
    // Soft parts such as a blush get no outline.
    float alpha = smoothstep(0.5, 1.0, around) * (1.0 - smoothstep(0.9, 1.0, art(vUv).a)) * min(_OutlineColor.a, 1.0) * opacity();
#ifdef DISSOLVE
    alpha *= step(0.0, dissolveMargin());
#endif
    return premultiplied(min(_OutlineColor.rgb, 1.0), alpha);
}

@pass
varying vec3 vLight;

@vertex
void vertex() {
#ifdef LIT
    vLight = lighting(worldNormal());
#else
    vLight = vec3(1.0);
#endif
#ifdef DISSOLVE
    placeDissolve();
#endif
}

@fragment
vec4 fragment() {
    vec4 paint = art(vUv);
    float alpha = paint.a * opacity();
#ifdef _TEXTURE_BLEND
    // The second texture takes on the art's shading, so that its lines stay.
    vec4 second = texture(_BlendTex, tiled(_BlendTex, vUv));
    paint.rgb = mix(paint.rgb, second.rgb * (0.25 + dot(paint.rgb, vec3(0.3, 0.59, 0.11))), _BlendAmount * second.a);
#endif
    float brightness = dot(paint.rgb, vec3(0.3, 0.59, 0.11));
    vec3 color = max(paint.rgb + (_DarkMixColor.rgb - 0.5) * _DarkMixColor.a * (1.0 - brightness), 0.0) * vLight;
#ifdef _EMISSION
    color += _EmissionColor.rgb * pow(max(brightness, 0.001), _EmissionPower);
#endif
    color = color * vColor.rgb * _Color.rgb * _DarkColorExt.rgb + _TwinkleColor.rgb;
#ifdef BACK_COLOR
    // A light from behind and above catches the edges that face it, but not thin lines such as a mouth.
    vec2 toLight = vec2(-8.0, 5.0) * _MainTexTexel.xy;
    color += _Backcolor.rgb * _Backcolor.a * (1.0 - art(vUv + toLight).a) * art(vUv - toLight * 1.5).a * 0.5;
#endif
#ifdef DISSOLVE
    float margin = dissolveMargin();
    color = burnt(color, margin);
    alpha *= step(0.0, margin);
#endif
    return premultiplied(color, alpha);
}
